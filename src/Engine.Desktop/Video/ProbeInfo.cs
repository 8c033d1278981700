/*
 * Turns the text ffprobe prints into the size, rate and length that FfmpegVideoBackend.Open needs
 * to start a decoder. TryParse collects the values it knows by key, in whatever order they come,
 * and only then checks them. A bad rate is replaced, while a bad size or length fails with a
 * message for the log.
 */
using System.Globalization;

namespace Engine.Desktop.Video;

/// <summary>What ffprobe tells about a video: frame size, frame rate and length.</summary>
internal readonly record struct ProbeInfo(int Width, int Height, double FrameRate, double Duration)
{
    /// <summary>Reads ffprobe's "key=value" lines; a missing rate gives 24 frames a second, a missing length fails.</summary>
    public static bool TryParse(string text, out ProbeInfo info, out string error)
    {
        int width = 0, height = 0;
        double rate = 0, duration = 0;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            var eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0) continue;
            var key = line[..eq];
            var value = line[(eq + 1)..];
            switch (key)
            {
                // A failed TryParse sets its out value to 0, so text such as "N/A" ends up
                // rejected by the checks below.
                case "width": int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out width); break;
                case "height": int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out height); break;
                case "avg_frame_rate": rate = Rate(value); break;
                case "duration": double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out duration); break;
            }
        }
        // The bounds are exclusive, so 0, 240 and NaN all become 24.
        info = new ProbeInfo(width, height, rate is > 0 and < 240 ? rate : 24, duration);
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
        {
            error = "no video stream of a usable size";
            return false;
        }
        // Written as a negation so that NaN fails too.
        if (!(duration > 0))
        {
            error = "the length is unknown";
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>
    /// Divides a fraction, so "30000/1001" gives about 29.97; "0/0" or unreadable text gives 0,
    /// which TryParse turns into 24.
    /// </summary>
    private static double Rate(string value)
    {
        var slash = value.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0) return double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var r) ? r : 0;
        if (!double.TryParse(value[..slash], NumberStyles.Float, CultureInfo.InvariantCulture, out var n)) return 0;
        if (!double.TryParse(value[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || d == 0) return 0;
        return n / d;
    }
}
