// The program under test keeps process-wide settings (the game's core address and link opener), and window tests
// each start a virtual screen and a program; one at a time keeps them apart.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
