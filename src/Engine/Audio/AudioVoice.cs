namespace Engine.Audio;

/// <summary>
/// One clip sounding from one source. It keeps two cursors: <see cref="Position"/>, advanced on real time by the
/// frame (what the game sees), and <see cref="RenderFrame"/>, advanced by the mixer as it renders (what is heard).
/// The mixer runs a little ahead of the frame while a device buffers; the two are pulled together when they drift.
/// </summary>
internal sealed class AudioVoice
{
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    public bool OneShot;
    public float VolumeScale = 1f;
    public bool Paused;

    /// <summary>Seconds into the clip, on real time.</summary>
    public double Position;

    /// <summary>Frames into the clip, as rendered.</summary>
    public double RenderFrame;

    /// <summary>A non-looping voice whose samples are all rendered but whose time is not yet up.</summary>
    public bool RenderDone;

    /// <summary>The frame the voice started in; it does not advance in that frame's tick.</summary>
    public long StartFrame;

    /// <summary>Start order, so the oldest voice is the one taken when every voice is busy.</summary>
    public long Serial;

    /// <summary>Gain at the end of the last render, ramped from so volume changes do not click.</summary>
    public float LastGain;
    public bool HasRendered;

    /// <summary>The group name last resolved (by reference) and its index.</summary>
    public string? GroupName;
    public int GroupIndex;

    public bool Loops => !OneShot && Source.Loop;

    public void Reset()
    {
        Source = null!;
        Clip = null!;
        OneShot = false;
        VolumeScale = 1f;
        Paused = false;
        Position = 0;
        RenderFrame = 0;
        RenderDone = false;
        LastGain = 0f;
        HasRendered = false;
        GroupName = null;
        GroupIndex = AudioMixer.MasterIndex;
    }

    /// <summary>Moves both cursors to <paramref name="seconds"/>.</summary>
    public void Seek(double seconds)
    {
        Position = seconds;
        RenderFrame = seconds * Clip.SampleRate;
        RenderDone = false;
    }
}
