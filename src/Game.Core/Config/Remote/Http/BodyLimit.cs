namespace Game.Config;

/// <summary>
/// Keeps an answer's body within a number of bytes: an announced length over the cap is refused before anything is
/// read, and a body that runs past it (no length announced, or a peer that sends more than it said) is stopped there.
/// </summary>
public static class BodyLimit
{
    /// <summary>Whether the answer announces more than <paramref name="maxBytes"/> bytes.</summary>
    public static bool AnnouncesMoreThan(HttpContent content, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(content);
        return content.Headers.ContentLength is { } length && length > maxBytes;
    }

    /// <summary>
    /// Copies <paramref name="from"/> into <paramref name="to"/> until its end or until the next read would pass
    /// <paramref name="maxBytes"/>; false when the body ran past the cap (what was copied so far stays in <paramref name="to"/>).
    /// </summary>
    public static async Task<bool> CopyAsync(Stream from, Stream to, long maxBytes, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        var chunk = new byte[64 * 1024];
        var total = 0L;
        int read;
        while ((read = await from.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (total + read > maxBytes) return false;
            await to.WriteAsync(chunk.AsMemory(0, read), token).ConfigureAwait(false);
            total += read;
        }
        return true;
    }
}
