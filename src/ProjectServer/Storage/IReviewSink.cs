namespace ProjectServer.Storage;

/// <summary>The review writer's connection: stores a batch of reviews in one transaction.</summary>
public interface IReviewSink : IDisposable
{
    /// <summary>Stores <paramref name="reviews"/> in one transaction and returns their row ids in order, once committed.</summary>
    long[] Insert(IReadOnlyList<NewReview> reviews);
}
