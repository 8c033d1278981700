/*
 * Creates one console operator from the command line. Run checks the name, reads the password as a
 * single line, opens and initializes the database, and lets ConsoleAccess.CreateOperator add the
 * account. It returns 0 when the operator was created, 2 when the name or password is unusable,
 * and 1 when the name is taken or the database work fails.
 */
using System.Data.Common;
using ProjectServer.Storage;

namespace ProjectServer.StudioConsole;

/// <summary>The create-operator command: adds a console operator, the password read from standard input.</summary>
public static class OperatorCommand
{
    public static int Run(string database, string? name, TextReader input, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (string.IsNullOrWhiteSpace(name))
        {
            error.WriteLine("create-operator needs --name NAME.");
            return 2;
        }

        // The prompt goes to the error writer, so the output writer carries nothing but the
        // success line.
        error.Write($"Password for {name} (at least {ConsoleAccess.MinPasswordLength} characters, one line): ");
        // Input that has already ended counts as an empty password and goes through the same
        // check.
        var password = input.ReadLine() ?? string.Empty;
        if (ConsoleAccess.PasswordProblem(password) is { } problem)
        {
            error.WriteLine();
            error.WriteLine(problem);
            return 2;
        }

        IProjectStore? store = null;
        try
        {
            store = DatabaseAddress.Open(database);
            store.Initialize(seedSignature: null);
            var created = ConsoleAccess.CreateOperator(new ConsoleStore((SqlProjectStore)store), name.Trim(), password, DateTimeOffset.UtcNow);
            error.WriteLine();
            if (!created)
            {
                error.WriteLine($"An operator named {name.Trim()} exists already.");
                return 1;
            }

            output.WriteLine($"Operator {name.Trim()} created in {store.Description}.");
            return 0;
        }
        catch (Exception ex) when (ex is DbException or ArgumentException or InvalidOperationException or InvalidDataException)
        {
            // The store is still null if opening it was what failed, hence the general wording as
            // a fallback.
            error.WriteLine($"Cannot create the operator in {store?.Description ?? "the database"}: {ex.Message}");
            return 1;
        }
        finally
        {
            store?.ReleaseConnections();
        }
    }
}
