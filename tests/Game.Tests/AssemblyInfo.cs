// Each runtime holds its own game state, so test classes run in parallel; the cases that touch the whole process are
// in the serial collection ProcessWide.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
