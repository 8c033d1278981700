// In-process runs of the program write to the console, and window tests each start a virtual screen and a program;
// one at a time keeps them apart.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
