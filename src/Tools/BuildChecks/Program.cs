return BuildChecks.BuildCheckRunner.Run(args, Console.Out, Console.Error);
