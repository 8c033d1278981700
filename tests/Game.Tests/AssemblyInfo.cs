// The game keeps process-wide statics (settings, shared configuration, the save record), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
