namespace ProjectServer.Http;

/// <summary>
/// Limits review posts per client address and per user id. Each key has a bucket of <c>limit</c> posts that refills
/// evenly over the window; a post takes one from the address's bucket and one from the user id's, or from neither, so a
/// refused post costs the client nothing.
/// Time comes from the server's clock, so tests can move it.
/// </summary>
internal sealed class ReviewRateLimiter
{
    // Past this many keys, full buckets are dropped: they hold nothing a fresh bucket would not.
    private const int PruneAbove = 10_000;

    // The next key count that starts a sweep: twice what a sweep left, so sweeps cost a constant share of the posts.
    private int _pruneAt = PruneAbove;

    private readonly object _gate = new();
    private readonly Dictionary<string, Bucket> _buckets = new(StringComparer.Ordinal);
    private readonly TimeProvider _clock;
    private readonly int _perAddress;
    private readonly int _perUserId;
    private readonly TimeSpan _window;

    public ReviewRateLimiter(ProjectServerOptions options)
        : this(options.ReviewsPerAddress, options.ReviewsPerUserId, options.ReviewLimitWindow, options.Clock)
    {
    }

    /// <summary>The same buckets for other posts (the analytics batches): <paramref name="perAddress"/> and <paramref name="perUserId"/> per <paramref name="window"/>.</summary>
    public ReviewRateLimiter(int perAddress, int perUserId, TimeSpan window, TimeProvider clock)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(perAddress);
        ArgumentOutOfRangeException.ThrowIfNegative(perUserId);
        if (window <= TimeSpan.Zero)
        {
            throw new ArgumentException("The limit window must be longer than zero.");
        }

        _clock = clock;
        _perAddress = perAddress;
        _perUserId = perUserId;
        _window = window;
    }

    /// <summary>
    /// How long until a post for both keys could be taken (zero: now), without taking it or creating a bucket: lets
    /// a client over its limit be answered before any work is done for its post.
    /// </summary>
    public TimeSpan WaitFor(string address, string? userId)
    {
        var now = _clock.GetUtcNow();
        lock (_gate)
        {
            var addressWait = Peek("a:" + address, _perAddress, now);
            var userWait = userId is null ? TimeSpan.Zero : Peek("u:" + userId, _perUserId, now);
            return addressWait > userWait ? addressWait : userWait;
        }
    }

    /// <summary>Takes one post for both keys, or returns false and how long until both have one again.</summary>
    public bool TryTake(string address, string userId, out TimeSpan retryAfter)
    {
        var now = _clock.GetUtcNow();
        lock (_gate)
        {
            var addressWait = Wait("a:" + address, _perAddress, now, out var addressBucket);
            var userWait = Wait("u:" + userId, _perUserId, now, out var userBucket);
            retryAfter = addressWait > userWait ? addressWait : userWait;
            if (retryAfter > TimeSpan.Zero)
            {
                return false;
            }

            addressBucket?.Take(now);
            userBucket?.Take(now);
            if (_buckets.Count > _pruneAt)
            {
                Prune(now);
                _pruneAt = Math.Max(PruneAbove, 2 * _buckets.Count);
            }

            return true;
        }
    }

    private TimeSpan Peek(string key, int limit, DateTimeOffset now) =>
        limit > 0 && _buckets.TryGetValue(key, out var bucket) ? bucket.WaitForOne(now) : TimeSpan.Zero;

    private TimeSpan Wait(string key, int limit, DateTimeOffset now, out Bucket? bucket)
    {
        bucket = null;
        if (limit == 0)
        {
            return TimeSpan.Zero;
        }

        if (!_buckets.TryGetValue(key, out bucket))
        {
            bucket = new Bucket(_window / limit, _window, now);
            _buckets[key] = bucket;
        }

        return bucket.WaitForOne(now);
    }

    private void Prune(DateTimeOffset now)
    {
        foreach (var (key, bucket) in _buckets)
        {
            if (bucket.IsFull(now))
            {
                _buckets.Remove(key);
            }
        }
    }

    /// <summary>
    /// Kept as the time at which the bucket would be full again: each post moves it one interval on, and a post is
    /// allowed while that time stays within one window of now. Whole ticks, so a client told to wait is let in then.
    /// </summary>
    private sealed class Bucket(TimeSpan interval, TimeSpan window, DateTimeOffset now)
    {
        private DateTimeOffset _fullAgain = now;

        public TimeSpan WaitForOne(DateTimeOffset now)
        {
            var after = (_fullAgain > now ? _fullAgain : now) + interval;
            return after - now > window ? after - now - window : TimeSpan.Zero;
        }

        public void Take(DateTimeOffset now) => _fullAgain = (_fullAgain > now ? _fullAgain : now) + interval;

        public bool IsFull(DateTimeOffset now) => _fullAgain <= now;
    }
}
