using Engine.UI;

namespace Engine;

/// <summary>
/// Plays a video file or address into a picture on real time, so it runs on while the game is paused. The frames come
/// from the runtime's <see cref="Runtime.VideoBackend"/>; the end of the video raises <see cref="LoopPointReached"/>.
/// </summary>
public sealed class VideoPlayer : Component
{
    private IVideoStream? _stream;
    private string? _openedUrl;

    /// <summary>The file path or http/https address to play.</summary>
    public string? Url { get; set; }

    /// <summary>Whether the video starts again at its end (the end is still reported each time).</summary>
    public bool IsLooping { get; set; }

    /// <summary>The picture the frames go into; made at the video's size when the video opens.</summary>
    public Picture? Texture { get; private set; }

    /// <summary>An image kept pointed at <see cref="Texture"/>.</summary>
    public UiImage? TargetImage { get; set; }

    /// <summary>Whether the video is running.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Whether a video is open.</summary>
    public bool IsPrepared => _stream is not null;

    /// <summary>Seconds played of the current run.</summary>
    public double PlaybackTime { get; private set; }

    /// <summary>Length of the open video in seconds; 0 when none is open.</summary>
    public double Length => _stream?.Duration ?? 0;

    /// <summary>Frames copied into the picture since the video opened.</summary>
    public int FramesShown { get; private set; }

    /// <summary>Raised when the video reaches its end.</summary>
    public Notification LoopPointReached { get; } = new();

    /// <summary>Raised with a reason when the video cannot be opened.</summary>
    public Notification<string> ErrorReceived { get; } = new();

    /// <summary>Opens <see cref="Url"/> when it changed and plays from where it stands (the start after a stop).</summary>
    public void Play()
    {
        if (_stream is null || _openedUrl != Url)
        {
            if (!Open()) return;
        }
        IsPlaying = true;
    }

    /// <summary>Holds the video where it is.</summary>
    public void Pause() => IsPlaying = false;

    /// <summary>Stops and closes the video; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        IsPlaying = false;
        PlaybackTime = 0;
        CloseStream();
    }

    /// <summary>Blanks the picture so no old frame shows when something else plays next.</summary>
    public void ReleaseTexture()
    {
        if (Texture is null) return;
        Array.Clear(Texture.Pixels);
        Texture.Touch();
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (!IsPlaying || _stream is null) return;
        PlaybackTime += Runtime.Clock.UnscaledDeltaTime;
        var length = _stream.Duration;
        if (PlaybackTime >= length)
        {
            if (IsLooping)
            {
                PlaybackTime = 0;
                Restart();
            }
            else
            {
                PlaybackTime = length;
                IsPlaying = false;
            }
            CopyFrame();
            LoopPointReached.Raise();
            return;
        }
        CopyFrame();
    }

    /// <inheritdoc />
    protected internal override void OnDestroy() => CloseStream();

    private void CopyFrame()
    {
        if (_stream is null || Texture is null) return;
        if (!_stream.TryCopyFrame(PlaybackTime, Texture.Pixels)) return;
        FramesShown++;
        Texture.Touch();
    }

    private bool Open()
    {
        CloseStream();
        PlaybackTime = 0;
        var url = Url;
        if (string.IsNullOrEmpty(url) || !IsPlayable(url))
        {
            Fail("Video: cannot play '" + (url ?? "") + "': not an absolute file path or http/https address.");
            return false;
        }
        IVideoStream? stream;
        try
        {
            stream = Runtime.VideoBackend.Open(url, Runtime.Log);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
        {
            stream = null;
            Runtime.Log.Warning("Video: " + Runtime.VideoBackend.Name + " failed on '" + url + "': " + e.Message);
        }
        if (stream is null)
        {
            Fail("Video: '" + url + "' could not be opened.");
            return false;
        }
        _stream = stream;
        _openedUrl = url;
        FramesShown = 0;
        if (Texture is null || Texture.Width != stream.Width || Texture.Height != stream.Height)
            Texture = new Picture("video", stream.Width, stream.Height);
        if (TargetImage is not null) TargetImage.Picture = Texture;
        CopyFrame();
        return true;
    }

    private void Restart()
    {
        var url = _openedUrl;
        CloseStream();
        if (url is null) return;
        _stream = Runtime.VideoBackend.Open(url, Runtime.Log);
        _openedUrl = _stream is null ? null : url;
        if (_stream is null) IsPlaying = false;
    }

    private void CloseStream()
    {
        _stream?.Dispose();
        _stream = null;
        _openedUrl = null;
    }

    private void Fail(string reason)
    {
        IsPlaying = false;
        Runtime.Log.Warning(reason);
        ErrorReceived.Raise(reason);
    }

    /// <summary>Whether <paramref name="url"/> is an absolute file path or an absolute http/https address.</summary>
    public static bool IsPlayable(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return true;
        return Path.IsPathFullyQualified(url);
    }
}
