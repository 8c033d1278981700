namespace Engine.Audio;

public static partial class Synth
{
    /// <summary>Ready-made sounds to start from; each call builds the same samples.</summary>
    public static class Presets
    {
        /// <summary>A short, crisp interface click.</summary>
        public static AudioClip Click()
        {
            var body = Tone(Waveform.Square, 1800f, 0.025f, new Envelope(0.0005f, 0.015f, 0f, 0.005f), 0.45f);
            var tick = HighPass(Noise(0.025f, new Envelope(0.0002f, 0.006f, 0f, 0.002f), 0.5f, seed: 7), 2500f);
            return Clip("Click", LowPass(Mix(body, tick), 9000f));
        }

        /// <summary>A bright bell chord that rings out.</summary>
        public static AudioClip Chime()
        {
            var bell = new Envelope(0.003f, 0.75f, 0f, 0.05f);
            var chord = Mix(
                Tone(Waveform.Sine, NoteFrequency("C6"), 0.8f, bell, 0.4f),
                Tone(Waveform.Sine, NoteFrequency("G6"), 0.8f, bell, 0.25f),
                Tone(Waveform.Sine, NoteFrequency("C7"), 0.6f, bell, 0.15f));
            return Clip("Chime", Normalize(chord, 0.8f));
        }

        /// <summary>A plain electronic beep (a count-down tick).</summary>
        public static AudioClip Beep()
        {
            var beep = Tone(Waveform.Square, 880f, 0.15f, new Envelope(0.004f, 0.02f, 0.8f, 0.03f), 0.35f);
            return Clip("Beep", LowPass(beep, 5000f));
        }
    }
}
