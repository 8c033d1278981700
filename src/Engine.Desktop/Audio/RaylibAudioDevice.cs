using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>
/// The desktop sound output: raylib's audio device playing one float 32-bit, 44,100 Hz stereo stream. The main thread
/// renders the engine's mix into a ring a little ahead of the device; the device's thread drains the ring from a
/// callback. Only one can be open at a time, because the callback carries no context of its own.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private const int ChunkFrames = 256;
    private const int RingFrames = 16_384;
    // About 46 ms: enough to ride over an ordinary frame at 60 frames per second with room to spare.
    private const int MinLeadFrames = 2_048;
    private const string Unavailable = "No sound device could be opened; the game plays silently.";

    private static volatile StereoRing? _openRing;

    private readonly AudioStream _stream;
    private readonly StereoRing _ring = new(RingFrames);
    private readonly float[] _chunk = new float[ChunkFrames * 2];
    private long _lastRequested;
    private bool _playing;
    private bool _disposed;

    private RaylibAudioDevice(AudioStream stream)
    {
        _stream = stream;
        _openRing = _ring;
        Raylib.SetAudioStreamCallback(_stream, &FillFromRing);
    }

    /// <inheritdoc />
    public string Name => "raylib";

    /// <inheritdoc />
    public bool IsSilent => false;

    /// <summary>
    /// Opens the sound device and its stream; when that fails (no sound card, no audio server, missing native library)
    /// writes one warning line to <paramref name="log"/> and answers a silent device, so the game carries on unchanged.
    /// </summary>
    public static IAudioDevice Create(EngineLog log)
    {
        if (_openRing is not null)
        {
            log.Warning("A sound device is already open; this one plays silently.");
            return new SilentAudioDevice();
        }
        if (!SoundOutputProbe.MayHaveOutput())
        {
            // Asking the sound library anyway only fills the console with its failed attempts.
            log.Warning(Unavailable);
            return new SilentAudioDevice();
        }
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Warning(Unavailable);
                return new SilentAudioDevice();
            }
            var stream = Raylib.LoadAudioStream(AudioSystem.OutputSampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                log.Warning(Unavailable);
                return new SilentAudioDevice();
            }
            log.Info($"Sound device opened: {AudioSystem.OutputSampleRate} Hz stereo.");
            return new RaylibAudioDevice(stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Warning($"No sound device could be opened ({e.GetType().Name}: {e.Message}); the game plays silently.");
            return new SilentAudioDevice();
        }
    }

    /// <inheritdoc />
    public void Update(AudioSystem audio)
    {
        if (_disposed) return;
        // Keep about two frames' worth of the device's own consumption queued, and never less than the minimum lead.
        var requested = _ring.Requested;
        var perFrame = requested - _lastRequested;
        _lastRequested = requested;
        var lead = (int)Math.Clamp(2 * perFrame, MinLeadFrames, _ring.Capacity - ChunkFrames);
        while (_ring.Buffered < lead)
        {
            audio.Render(_chunk);
            _ring.Write(_chunk);
        }
        if (!_playing)
        {
            // Start only once the first lead is queued, so the stream does not open on an underrun.
            _playing = true;
            Raylib.PlayAudioStream(_stream);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _openRing = null;
        Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FillFromRing(void* buffer, uint frames)
    {
        var destination = new Span<float>(buffer, (int)frames * 2);
        var ring = _openRing;
        if (ring is null) destination.Clear();
        else ring.Read(destination);
    }
}
