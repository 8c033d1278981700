/*
 * Checks the synthesizer and the note sequences built on it by measuring the samples they return:
 * RMS and peak for loudness, zero crossings for pitch, exact equality for repeatability. No
 * runtime is needed, as the calls work on plain arrays. Times in seconds become array indices
 * through Synth.Frames, and ZeroCrossingRate at the end is the shared pitch meter.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class SynthTests
{
    public static TheoryData<string> PresetNames => ["Click", "Chime", "Beep"];

    [Theory]
    [MemberData(nameof(PresetNames))]
    public void Presets_are_audible_in_range_and_the_same_on_every_call(string name)
    {
        // Beep is the default arm, so a name added to PresetNames without an arm of its own would
        // test Beep again.
        Func<AudioClip> make = name switch
        {
            "Click" => Synth.Presets.Click,
            "Chime" => Synth.Presets.Chime,
            _ => Synth.Presets.Beep,
        };
        var clip = make();

        Assert.True(AudioClipAnalysis.Rms(clip) > 0.02f, $"RMS {AudioClipAnalysis.Rms(clip)}");
        Assert.InRange(AudioClipAnalysis.Peak(clip), 0.1f, 1f);
        Assert.True(clip.Samples.SequenceEqual(make().Samples));
    }

    [Fact]
    public void Noise_depends_only_on_its_seed()
    {
        // Assert.Equal compares the arrays element by element, so two separate calls must agree in
        // every sample.
        Assert.Equal(Synth.Noise(0.1f, seed: 5), Synth.Noise(0.1f, seed: 5));
        Assert.NotEqual(Synth.Noise(0.1f, seed: 5), Synth.Noise(0.1f, seed: 6));
        Assert.InRange(AudioClipAnalysis.Rms(Synth.Noise(0.5f, seed: 5)), 0.5f, 0.65f); // uniform noise: 1/√3
    }

    [Fact]
    public void An_envelope_rises_holds_and_falls_to_silence_at_the_end()
    {
        // Over one second: attack to 0.1 s, decay to the 0.5 level at 0.2 s, hold until 0.8 s,
        // then release to 0. At 0.9 s half the release has passed, which leaves 0.5 x 0.5 = 0.25.
        var tone = Synth.Tone(Waveform.Square, 100f, 1f, new Envelope(0.1f, 0.1f, 0.5f, 0.2f));

        float LevelAt(float t) => MathF.Abs(tone[Synth.Frames(t)]); // a square wave is ±1 times the envelope

        Assert.Equal(0.5f, LevelAt(0.05f), 0.001f); // half-way up the attack
        Assert.Equal(1f, LevelAt(0.1f), 0.001f);
        Assert.Equal(0.75f, LevelAt(0.15f), 0.001f); // half-way down the decay
        Assert.Equal(0.5f, LevelAt(0.5f), 0.001f);
        Assert.Equal(0.25f, LevelAt(0.9f), 0.001f); // half-way down the release
        Assert.Equal(0f, tone[^1], 0.001f);
    }

    [Fact]
    public void A_sweep_moves_pitch_from_start_to_end()
    {
        var sweep = Synth.Sweep(Waveform.Square, 200f, 800f, 1f);

        // A wave crosses zero twice per period, hence the division by 2. The pitch is already
        // moving inside the window, so 10% is allowed: 180 to 220 Hz at the start, 720 to 880 Hz
        // at the end.
        Assert.Equal(200f, ZeroCrossingRate(sweep.AsSpan(0, 4410)) / 2f, 200f * 0.1f);
        Assert.Equal(800f, ZeroCrossingRate(sweep.AsSpan(sweep.Length - 4410)) / 2f, 800f * 0.1f);
    }

    /// <summary>
    /// The number is 12 x (octave + 1) plus the semitone above C: c#5 gives 12 x 6 + 1 = 73 and Bb3
    /// gives 12 x 4 + 10 = 58. Octave -1 is the lowest, and letter case does not matter.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("c#5", 73)]
    [InlineData("Bb3", 58)]
    [InlineData("C-1", 0)]
    public void Note_names_map_to_midi_numbers(string name, int midi)
    {
        Assert.Equal(midi, Synth.NoteNumber(name));
        Assert.Equal(440f, Synth.NoteFrequency("A4"));
    }

    [Fact]
    public void A_sequence_lasts_exactly_its_beats_and_places_notes_and_rests_on_the_beat()
    {
        // At 120 beats per minute a beat is 0.5 s.
        var tune = NoteSequence.Parse(120f, "A4 R:0.5 69:0.5 A5+E5:2");
        // The tune lays out as A4 from 0 to 0.5 s, a rest to 0.75 s, note 69 (A4 again) to 1 s and
        // the chord to 2 s. A note without a length takes one beat. The windows measured below
        // each lie inside one of these spans.
        var samples = tune.Render();

        Assert.Equal(4f, tune.Beats);
        Assert.Equal(Synth.Frames(2f), samples.Length);
        Assert.Equal(440f, ZeroCrossingRate(samples.AsSpan(Synth.Frames(0.1f), 8820)) / 2f, 10f);
        // Exactly zero over the whole rest, so no tail of the first note may spill past its beat.
        Assert.Equal(0f, AudioClipAnalysis.Peak(samples.AsSpan(Synth.Frames(0.5f), Synth.Frames(0.25f))));
        // This window is half as long as the first, so one miscounted crossing shifts the result
        // twice as far; the tolerance is doubled to match.
        Assert.Equal(440f, ZeroCrossingRate(samples.AsSpan(Synth.Frames(0.78f), 4410)) / 2f, 20f);
        Assert.True(AudioClipAnalysis.Rms(samples.AsSpan(Synth.Frames(1.2f), Synth.Frames(0.5f))) > 0.2f);
        Assert.True(tune.ToClip("loop").Loopable);
    }

    [Fact]
    public void Rendering_a_tune_allocates_its_output_and_one_note_not_an_array_per_note()
    {
        // Sixty-four one-second notes: each would be a large object of its own.
        var tune = new NoteSequence(60f) { Wave = Waveform.Triangle };
        for (var i = 0; i < 64; i++) tune.Note(60 + i % 12);
        // A first render runs before measuring, so one-time costs such as JIT compilation stay out
        // of the count.
        tune.Render();

        var before = GC.GetAllocatedBytesForCurrentThread();
        var samples = tune.Render();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(Synth.Frames(64f), samples.Length);
        // The bound is the output plus two seconds of samples, or 66 seconds of floats. An array
        // per note would come to about 128 seconds and fail.
        Assert.InRange(allocated, 0, (samples.Length + 2 * Synth.Frames(1f)) * (long)sizeof(float));
    }

    [Fact]
    public void Layers_added_into_one_array_give_the_samples_of_their_mixed_renders()
    {
        // The three tunes last 6, 5 and 2.75 beats, so layers that end early are covered too.
        var melody = NoteSequence.Parse(112f, "E5 G5 A5:0.5 G5:0.5 R C5:1.5 D5:0.5");
        var bass = new NoteSequence(112f) { Wave = Waveform.Square, Amplitude = 0.3f }.Add("C3 G3 E3 G3 C3");
        var noise = new NoteSequence(112f) { Wave = Waveform.Noise, Seed = 5 }.Add("R:0.5 C6:0.25 R:2");
        var mixed = Synth.Mix(melody.Render(), bass.Render(), noise.Render());

        var added = new float[mixed.Length];
        // Float addition can round differently in another order, and the comparison is exact, so
        // the layers are added in the order Mix received them.
        melody.AddTo(added);
        bass.AddTo(added);
        noise.AddTo(added);
        Assert.Equal(mixed, added);

        // A shorter target keeps what fits.
        var cut = new float[Synth.Frames(1f)];
        bass.AddTo(cut);
        Assert.Equal(bass.Render().AsSpan(0, cut.Length).ToArray(), cut);
    }

    [Theory]
    // Blocks shorter than a note, of an odd length, and longer than the whole tune.
    [InlineData(1000)]
    [InlineData(7777)]
    [InlineData(200_000)]
    public void A_tune_rendered_and_filtered_a_block_at_a_time_gives_the_samples_of_the_whole(int blockFrames)
    {
        var tune = NoteSequence.Parse(126f, "A2:0.5 A3:0.5 R:0.25 C3+E3+G3:1.75 G2:0.5 E2:3");
        tune.Wave = Waveform.Square;
        var whole = Synth.LowPass(tune.Render(), 1100f);

        var blocks = new float[whole.Length];
        // The filter's state at the end of one block, passed in at the start of the next.
        // Restarting from 0 for each block would change the samples after every seam.
        var carried = 0f;
        for (var from = 0; from < blocks.Length; from += blockFrames)
        {
            // The last block is cut to what is left, so a block size that does not divide the
            // length, or exceeds it, still stays inside the array.
            var part = blocks.AsSpan(from, Math.Min(blockFrames, blocks.Length - from));
            tune.AddTo(part, from);
            carried = Synth.LowPass(part, 1100f, carried);
        }
        Assert.Equal(whole, blocks);
    }

    /// <summary>
    /// In order: an unknown letter, a length that is no number, a zero length, a number above
    /// MIDI's 127, and a note without an octave.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C4:x")]
    [InlineData("C4:0")]
    [InlineData("128")]
    [InlineData("C")]
    public void A_bad_note_in_a_sequence_is_refused(string notation)
    {
        var e = Record.Exception(() => NoteSequence.Parse(100f, notation));
        // Record.Exception returns null when nothing was thrown; null matches neither type, so
        // accepted notation fails here.
        Assert.True(e is FormatException or ArgumentOutOfRangeException, e?.GetType().Name);
    }

    /// <summary>
    /// Returns sign changes per second, twice the frequency for a simple wave. Zero counts as
    /// positive, so -1, 0, 1 is one crossing, not two. The span must not be empty, as the result
    /// would be NaN.
    /// </summary>
    private static float ZeroCrossingRate(ReadOnlySpan<float> s)
    {
        var crossings = 0;
        for (var i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) crossings++;
        return crossings * (float)Synth.SampleRate / s.Length;
    }
}
