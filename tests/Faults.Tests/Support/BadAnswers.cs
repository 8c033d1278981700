using Tests.Shared;
using System.Text;
using Answer = Tests.Shared.ScriptedPeer.Answer;

namespace Faults.Tests.Support;

/// <summary>
/// The broken answers every endpoint is tried with, by name (names keep theory cases readable and stable). The JSON
/// endpoints (project record, review) share one table; the video download has its own.
/// </summary>
public static class BadAnswers
{
    /// <summary>More than 10 MB: beyond what the game reads into memory.</summary>
    public const long HugeLength = 12L * 1024 * 1024;

    /// <summary>A project record the game can use: cross-promotion off and a single placement switch.</summary>
    public const string GoodRecord =
        """{"ProjectConfig":{"IsTestAdsEnabled":true,"IsShowAdsEnabled":true,"IsShowCrossPromoEnabled":false,"IsLogsEnabled":false},"AdPlacements":[{"IsEnabled":false,"PlacementName":"PauseScreen"}]}""";

    private static readonly byte[] GoodRecordBytes = Encoding.UTF8.GetBytes(GoodRecord);

    /// <summary>Answers of a JSON endpoint that carry nothing usable.</summary>
    public static readonly IReadOnlyDictionary<string, Func<Answer>> Json = new Dictionary<string, Func<Answer>>
    {
        ["malformed JSON"] = () => Answer.Status(200, "{\"ProjectConfig\": {\"IsShowAdsEnabled\": tru"),
        ["empty body"] = () => Answer.Status(200, ""),
        ["a list instead of a record"] = () => Answer.Status(200, "[1,2,3]"),
        ["a bare string"] = () => Answer.Status(200, "\"project\""),
        ["fields of the wrong type"] = () => Answer.Status(200, """{"ProjectConfig":"yes","AdPlacements":7}"""),
        ["nesting 10,000 deep"] = () => Answer.Status(200, new string('[', 10_000) + new string(']', 10_000)),
        ["huge body"] = () => Answer.Huge(HugeLength),
        ["malformed JSON, trickled in slowly"] = () => Answer.Trickle("{\"ProjectConfig\": [1, 2"u8.ToArray(), 4, TimeSpan.FromMilliseconds(150)),
        ["random bytes"] = () => Answer.Bytes(200, RandomBytes(4096, seed: 7), contentType: "application/octet-stream"),
        ["cut off mid-body"] = () => Answer.CutOff(GoodRecordBytes, GoodRecordBytes.Length / 2),
        ["chunked and cut off"] = () => Answer.ChunkedCutOff(GoodRecordBytes, GoodRecordBytes.Length / 2),
        ["hang-up"] = () => Answer.HangUp,
        ["not HTTP"] = () => Answer.Garbage(RandomBytes(512, seed: 11)),
        ["server error page"] = () => Answer.Status(500, "<html><body>Internal error</body></html>"),
        ["rate limited"] = () => Answer.RateLimited(30),
        ["no answer within the timeout"] = () => Answer.Silence,
    };

    /// <summary>Answers of <see cref="Json"/> that arrive whole with a success status: an endpoint that ignores the body takes them as accepted.</summary>
    public static readonly IReadOnlySet<string> WholeSuccesses = new HashSet<string>
    {
        "malformed JSON", "malformed JSON, trickled in slowly", "empty body", "a list instead of a record", "a bare string", "fields of the wrong type", "nesting 10,000 deep",
    };

    /// <summary>Answers of the video address that must leave no file behind.</summary>
    public static readonly IReadOnlyDictionary<string, Func<byte[], Answer>> Video = new Dictionary<string, Func<byte[], Answer>>
    {
        ["not found"] = _ => Answer.Status(404, "{\"detail\":\"no such video\"}"),
        ["server error"] = _ => Answer.Status(503, "busy"),
        ["cut off mid-body"] = video => Answer.CutOff(video, video.Length / 3, "video/mp4"),
        ["chunked and cut off"] = video => Answer.ChunkedCutOff(video, video.Length / 3, "video/mp4"),
        ["no length, cut short"] = video => Answer.NoLength(video, video.Length / 3, "video/mp4"),
        ["no length, cut before the media data"] = video => Answer.NoLength(video, MediaDataStart(video), "video/mp4"),
        ["whole, but not a video"] = _ => Answer.Bytes(200, RandomBytes(20_000, seed: 19), contentType: "video/mp4"),
        ["hang-up"] = _ => Answer.HangUp,
        ["not HTTP"] = _ => Answer.Garbage(RandomBytes(512, seed: 13)),
        ["no answer within the timeout"] = _ => Answer.Silence,
    };

    /// <summary>Where the media data box of an MP4 begins: the file up to there is a movie header with nothing to play.</summary>
    public static int MediaDataStart(byte[] video) => video.AsSpan().IndexOf("mdat"u8) - 4;

    /// <summary>Names of <see cref="Json"/>, as theory data.</summary>
    public static TheoryData<string> JsonNames => [.. Json.Keys];

    /// <summary>Names of <see cref="Video"/>, as theory data.</summary>
    public static TheoryData<string> VideoNames => [.. Video.Keys];

    /// <summary>Bytes from a seeded generator, never valid UTF-8 (the first is a lone continuation byte).</summary>
    public static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        bytes[0] = 0x80;
        return bytes;
    }
}
