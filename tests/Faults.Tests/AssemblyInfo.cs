// The game keeps process-wide statics (settings, shared configuration, the save record), so the suite runs one case at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
