using Engine.Audio;

namespace Game.Framework.Sound;

/// <summary>
/// The game's sounds, synthesised in code: a menu loop, a gameplay loop and the one-shot effects. Each clip is made once
/// per process on first use and shared (clips never change after they are made).
/// </summary>
public static class GameSounds
{
    private const float MenuTempo = 112f;
    private const float GameTempo = 126f;

    // Small enough to stay off the large object heap.
    private const int BlockFrames = 16_384;

    private static readonly Lazy<AudioClip> Menu = new(BuildMenuMusic);
    private static readonly Lazy<AudioClip> Game = new(BuildGamePlayMusic);
    private static readonly Lazy<AudioClip> Splash = new(BuildSplash);
    private static readonly Lazy<AudioClip> Complete = new(BuildLevelComplete);
    private static readonly Lazy<AudioClip> Failed = new(BuildLevelFailed);
    private static readonly Lazy<AudioClip> Button = new(BuildButton);
    private static readonly Lazy<AudioClip> Tick = new(BuildCountDown);
    private static readonly Lazy<AudioClip> Purchase = new(BuildPurchase);

    /// <summary>Light, friendly loop for the menus (eight bars in C major).</summary>
    public static AudioClip MenusMusic => Menu.Value;

    /// <summary>Busier loop for the job day (eight bars in A minor).</summary>
    public static AudioClip GamePlayMusic => Game.Value;

    /// <summary>Rising jingle under the brand logo.</summary>
    public static AudioClip SplashScreen => Splash.Value;

    /// <summary>Short fanfare for a won level.</summary>
    public static AudioClip LevelComplete => Complete.Value;

    /// <summary>Falling phrase for a lost level.</summary>
    public static AudioClip LevelFailed => Failed.Value;

    /// <summary>Interface click.</summary>
    public static AudioClip ButtonPress => Button.Value;

    /// <summary>Count-down tick.</summary>
    public static AudioClip CountDown => Tick.Value;

    /// <summary>Coin chime for a purchase.</summary>
    public static AudioClip VirtualItemPurchase => Purchase.Value;

    /// <summary>
    /// Starts making every clip on a worker thread, the splash's and the menus' first, so the sound controller that takes
    /// them all on the splash finds them made instead of synthesising on the main thread. One worker makes them in turn:
    /// made side by side, their scratch buffers were alive at once and raised the process's peak memory.
    /// A clip asked for before the worker reaches it is made by whoever asks; the returned task completes once all are made.
    /// </summary>
    public static Task PrepareInBackground()
    {
        Lazy<AudioClip>[] order = [Splash, Button, Menu, Tick, Purchase, Complete, Failed, Game];
        return Task.Run(() =>
        {
            foreach (var clip in order) _ = clip.Value;
        });
    }

    /// <summary>Every clip, for checks that none is silent.</summary>
    public static IReadOnlyList<AudioClip> All =>
        [MenusMusic, GamePlayMusic, SplashScreen, LevelComplete, LevelFailed, ButtonPress, CountDown, VirtualItemPurchase];

    private static AudioClip BuildMenuMusic()
    {
        var melody = NoteSequence.Parse(MenuTempo,
            "E5 G5 A5:0.5 G5:0.5 E5 " +
            "C5:1.5 D5:0.5 E5:2 " +
            "F5 A5 G5:0.5 F5:0.5 E5 " +
            "D5:3 R " +
            "E5 G5 C6 B5:0.5 A5:0.5 " +
            "A5 G5 E5:2 " +
            "F5 E5:0.5 D5:0.5 C5 D5 " +
            "B4 C5 D5:2");
        melody.Wave = Waveform.Triangle;
        melody.Amplitude = 0.30f;
        melody.Envelope = new Envelope(0.01f, 0.12f, 0.55f, 0.08f);

        var arp = new NoteSequence(MenuTempo) { Wave = Waveform.Sine, Amplitude = 0.11f, Envelope = new Envelope(0.004f, 0.18f, 0.2f, 0.05f) };
        var bass = new NoteSequence(MenuTempo) { Wave = Waveform.Triangle, Amplitude = 0.30f, Envelope = new Envelope(0.01f, 0.2f, 0.5f, 0.06f) };
        string[] arps = ["C5:0.5 E5:0.5 G5:0.5 E5:0.5", "A4:0.5 C5:0.5 E5:0.5 C5:0.5", "F4:0.5 A4:0.5 C5:0.5 A4:0.5", "G4:0.5 B4:0.5 D5:0.5 B4:0.5"];
        string[] basses = ["C3 G3 E3 G3", "A2 E3 C3 E3", "F2 C3 A2 C3", "G2 D3 B2 D3"];
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = bar % 4;
            arp.Add(arps[chord]).Add(arps[chord]);
            bass.Add(basses[chord]);
        }

        // The layers have no chords, so adding each into one array gives the same samples as mixing their renders.
        var mix = new float[Math.Max(melody.Frames, Math.Max(arp.Frames, bass.Frames))];
        melody.AddTo(mix);
        arp.AddTo(mix);
        bass.AddTo(mix);
        AddDrums(mix, MenuTempo, beats: 32, kickEvery: 2f, snare: false, hatLevel: 0.035f);
        return Synth.Clip("MenusMusic", Synth.Normalize(Synth.LowPass(mix, 9000f), 0.8f), loopable: true);
    }

    private static AudioClip BuildGamePlayMusic()
    {
        var lead = NoteSequence.Parse(GameTempo,
            "A4:0.5 C5:0.5 E5 D5:0.5 C5:0.5 B4 " +
            "C5 A4 F4 A4 " +
            "G4:0.5 C5:0.5 E5 G5 E5 " +
            "D5:1.5 B4:0.5 G4:2 " +
            "A4:0.5 C5:0.5 E5 A5 G5 " +
            "F5 E5 C5 A4 " +
            "B4 D5 G5 F5 " +
            "E5 G#4 B4 E5");
        lead.Wave = Waveform.Saw;
        lead.Amplitude = 0.16f;
        lead.Envelope = new Envelope(0.005f, 0.1f, 0.5f, 0.05f);

        var bass = new NoteSequence(GameTempo) { Wave = Waveform.Square, Amplitude = 0.16f, Envelope = new Envelope(0.003f, 0.08f, 0.6f, 0.03f) };
        string[] roots = ["A2", "F2", "C3", "G2", "A2", "F2", "G2", "E2"];
        foreach (var root in roots)
        {
            var up = Synth.NoteNumber(root) + 12;
            var fifth = Synth.NoteNumber(root) + 7;
            bass.Note(root, 0.5f).Note(root, 0.5f).Note(up, 0.5f).Note(root, 0.5f)
                .Note(root, 0.5f).Note(up, 0.5f).Note(root, 0.5f).Note(fifth, 0.5f);
        }

        // Both layers are eight bars long. The bass is rendered, filtered and added into the lead's array a block at a
        // time: the same samples as filtering a render of its own, without a second array as long as the loop.
        var mix = Synth.LowPass(lead.Render(), 3200f);
        var block = new float[BlockFrames];
        var carried = 0f;
        for (var from = 0; from < mix.Length; from += block.Length)
        {
            var part = block.AsSpan(0, Math.Min(block.Length, mix.Length - from));
            part.Clear();
            bass.AddTo(part, from);
            carried = Synth.LowPass(part, 1100f, carried);
            for (var i = 0; i < part.Length; i++) mix[from + i] += part[i];
        }
        AddDrums(mix, GameTempo, beats: 32, kickEvery: 1f, snare: true, hatLevel: 0.05f);
        return Synth.Clip("GamePlayMusic", Synth.Normalize(mix, 0.8f), loopable: true);
    }

    private static void AddDrums(float[] mix, float tempo, int beats, float kickEvery, bool snare, float hatLevel)
    {
        var beat = 60f / tempo;
        var kick = Synth.Sweep(Waveform.Sine, 140f, 45f, 0.16f, 0.5f);
        new Envelope(0.001f, 0.14f, 0f, 0.01f).Apply(kick);
        var hat = Synth.HighPass(Synth.Noise(0.05f, new Envelope(0.001f, 0.03f, 0f, 0.01f), hatLevel, seed: 11), 6000f);
        var snareHit = Synth.HighPass(Synth.Noise(0.14f, new Envelope(0.001f, 0.1f, 0f, 0.02f), 0.16f, seed: 23), 1800f);
        for (var b = 0f; b < beats; b += kickEvery) Synth.MixInto(mix, kick, b * beat);
        for (var b = 0.5f; b < beats; b += 1f) Synth.MixInto(mix, hat, b * beat);
        if (!snare) return;
        for (var b = 1f; b < beats; b += 2f) Synth.MixInto(mix, snareHit, b * beat);
    }

    private static AudioClip BuildSplash()
    {
        var run = NoteSequence.Parse(160f, "C5:0.5 E5:0.5 G5:0.5 C6:2.5");
        run.Wave = Waveform.Triangle;
        run.Amplitude = 0.45f;
        run.Envelope = new Envelope(0.005f, 0.2f, 0.4f, 0.3f);
        var notes = run.Render();
        var bell = new Envelope(0.003f, 0.9f, 0f, 0.05f);
        var shimmer = Synth.Mix(
            Synth.Tone(Waveform.Sine, Synth.NoteFrequency("C6"), 1.0f, bell, 0.25f),
            Synth.Tone(Waveform.Sine, Synth.NoteFrequency("G6"), 1.0f, bell, 0.15f));
        Synth.MixInto(notes, shimmer, 1.5f * 60f / 160f);
        return Synth.Clip("SplashScreen", Synth.Normalize(notes, 0.8f));
    }

    private static AudioClip BuildLevelComplete()
    {
        var top = NoteSequence.Parse(150f, "G4:0.5 C5:0.5 E5:0.5 G5:1 E5:0.5 G5:3");
        top.Wave = Waveform.Square;
        top.Amplitude = 0.25f;
        top.Envelope = new Envelope(0.005f, 0.08f, 0.6f, 0.2f);
        var under = NoteSequence.Parse(150f, "R:3 C4+E4+G4:3");
        under.Wave = Waveform.Triangle;
        under.Amplitude = 0.2f;
        under.Envelope = new Envelope(0.01f, 0.3f, 0.5f, 0.5f);
        var mix = Synth.Mix(Synth.LowPass(top.Render(), 4000f), under.Render());
        return Synth.Clip("LevelComplete", Synth.Normalize(mix, 0.8f));
    }

    private static AudioClip BuildLevelFailed()
    {
        var fall = NoteSequence.Parse(130f, "G4 F#4 F4 E4:3");
        fall.Wave = Waveform.Square;
        fall.Amplitude = 0.25f;
        fall.Envelope = new Envelope(0.01f, 0.1f, 0.6f, 0.4f);
        var samples = Synth.Tremolo(Synth.LowPass(fall.Render(), 1800f), 5f, 0.25f);
        return Synth.Clip("LevelFailed", Synth.Normalize(samples, 0.75f));
    }

    private static AudioClip BuildButton()
    {
        var click = Synth.Presets.Click();
        var samples = click.Samples.ToArray();
        return Synth.Clip("ButtonPress", samples);
    }

    private static AudioClip BuildCountDown()
    {
        var beep = Synth.Presets.Beep();
        return Synth.Clip("CountDown", beep.Samples.ToArray());
    }

    private static AudioClip BuildPurchase()
    {
        var coin = NoteSequence.Parse(600f, "B5:1 E6:5");
        coin.Wave = Waveform.Square;
        coin.Amplitude = 0.3f;
        coin.Envelope = new Envelope(0.002f, 0.05f, 0.7f, 0.35f);
        return Synth.Clip("VirtualItemPurchase", Synth.Normalize(Synth.LowPass(coin.Render(), 6000f), 0.7f));
    }
}
