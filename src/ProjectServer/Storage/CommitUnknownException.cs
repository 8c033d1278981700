namespace ProjectServer.Storage;

/// <summary>A commit that failed on the way: the rows may or may not be stored, so they must not be written again.</summary>
public sealed class CommitUnknownException : Exception
{
    public CommitUnknownException()
    {
    }

    public CommitUnknownException(string message)
        : base(message)
    {
    }

    public CommitUnknownException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public CommitUnknownException(Exception inner)
        : base("The commit failed on the way; its rows may or may not be stored.", inner)
    {
    }
}
