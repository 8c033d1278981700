/*
 * Exercises the settings panel's volumes, graphics quality and hold on the game clock, from the
 * widgets through to the mixer, the screen and the save. Most tests build a Rig, which puts a
 * sound controller and a panel into a fresh runtime; the restart test runs two whole games on one
 * root folder instead. Widget changes take effect at once, and the way the panel is left decides
 * whether SaveData keeps them. SaveData.Instance is static, so the Rig tests that compare saved
 * values assign their own first.
 */
using Engine;
using Game.Config;
using Game.Framework;
using Game.Framework.Settings;
using Game.Framework.Sound;
using Game.Tests.Support;

namespace Game.Tests.Framework.Settings;

public sealed class GameSettingsTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(string? root = null)
        {
            // The runtime has to come first: the GameObject and the panel made next are given no
            // runtime and must find the current one.
            T = new GameTestRuntime(root: root);
            Sfx = new GameObject("SFXController").AddComponent<Orl_SFXController>();
            Settings = SettingsPanelBuilder.Create();
        }

        public GameTestRuntime T { get; }
        public Orl_SFXController Sfx { get; }
        public Orl_GameSettings Settings { get; }

        /// <summary>
        /// Drops the found flag of GetFloat, so a caller sees just the value that came out.
        /// </summary>
        public float Mixer(string name)
        {
            T.Runtime.Audio.Mixer.GetFloat(name, out var v);
            return v;
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void The_panel_starts_hidden_with_its_widgets_wired()
    {
        using var rig = new Rig();
        var s = rig.Settings;

        Assert.False(s.IsOpen);
        Assert.NotNull(s.MusicSlider);
        Assert.NotNull(s.SFXSlider);
        Assert.Equal(["Low", "Medium", "High"], s.GraphicsDropdown!.Options);
    }

    [Fact]
    public void Initialize_shows_and_applies_the_saved_volumes_and_quality()
    {
        using var rig = new Rig();
        // Assigned after the panel was created, so the explicit Initialize() is what carries these
        // values over. They differ from the defaults of 1, 1 and 2, so untouched defaults could
        // not pass.
        SaveData.Instance = new SaveData { MusicVolume = 0.4f, SFXVolume = 0.6f, GraphicsQuality = 0 };

        rig.Settings.Initialize();

        Assert.Equal((0.4f, 0.6f, 0), (rig.Settings.MusicSlider!.Value, rig.Settings.SFXSlider!.Value, rig.Settings.GraphicsDropdown!.Value));
        Assert.Equal((0.4f, 0.6f), (rig.Mixer("MusicVolume"), rig.Mixer("SFXVolume")));
        Assert.Equal(0, rig.T.Runtime.Screen.QualityLevel);
    }

    [Fact]
    public void Moving_the_widgets_is_heard_and_seen_at_once_and_discarding_puts_the_saved_values_back()
    {
        using var rig = new Rig();
        SaveData.Instance = new SaveData();
        rig.Settings.Initialize();
        rig.Settings.OpenSettings(false);

        rig.Settings.MusicSlider!.Value = 0.2f;
        rig.Settings.SFXSlider!.Value = 0.3f;
        Assert.True(rig.Settings.GraphicsDropdown!.Select(0));
        Assert.Equal((0.2f, 0.3f, 0), (rig.Mixer("MusicVolume"), rig.Mixer("SFXVolume"), rig.T.Runtime.Screen.QualityLevel));

        rig.Settings.DiscardSettings();

        Assert.Equal((1f, 1f, 2), (rig.Mixer("MusicVolume"), rig.Mixer("SFXVolume"), rig.T.Runtime.Screen.QualityLevel));
        Assert.Equal(1f, rig.Settings.MusicSlider.Value);
        Assert.False(rig.Settings.IsOpen);
        // The widgets changed the mixer and the screen but not SaveData, which is why discarding
        // still had the old values to go back to.
        Assert.Equal((1f, 1f, 2), (SaveData.Instance.MusicVolume, SaveData.Instance.SFXVolume, SaveData.Instance.GraphicsQuality));
    }

    [Fact]
    public void Saved_settings_are_restored_on_the_next_start()
    {
        string root;
        using (var first = new FlowRig().Start("SplashScreen"))
        {
            first.RunUntilScene("MainMenu");
            root = first.Game.Root;
            var s = Orl_GameSettings.Instance!;
            s.OpenSettings(false);
            s.MusicSlider!.Value = 0.35f;
            s.SFXSlider!.Value = 0.55f;
            s.GraphicsDropdown!.Select(1);
            s.SaveSettings();

            // Starts while the first game is still undisposed, so the values must come from what
            // SaveSettings() wrote and not from anything written on disposal.
            using var second = new FlowRig(root: root).Start("SplashScreen");
            second.Frames(2);

            Assert.Equal((0.35f, 0.55f, 1), (SaveData.Instance!.MusicVolume, SaveData.Instance.SFXVolume, SaveData.Instance.GraphicsQuality));
            second.Runtime.Audio.Mixer.GetFloat("MusicVolume", out var music);
            second.Runtime.Audio.Mixer.GetFloat("SFXVolume", out var effects);
            Assert.Equal((0.35f, 0.55f, 1), (music, effects, second.Runtime.Screen.QualityLevel));
            Assert.Equal(0.35f, Orl_GameSettings.Instance!.MusicSlider!.Value);
        }
    }

    /// <summary>
    /// The clock starts at 0.5 to tell the cases apart: opening with stopTime sets the pause scale,
    /// and without it leaves 0.5 alone. Closing sets the default scale in both cases and does not
    /// return to the 0.5 found on opening.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_always_restores_the_default_time_scale_and_tells_the_listeners(bool stopTime)
    {
        using var rig = new Rig();
        var closed = 0;
        Action onClosed = () => closed++;
        Orl_GameSettings.OnGameSettingsClosed += onClosed;
        rig.T.Runtime.Clock.TimeScale = 0.5f;

        rig.Settings.OpenSettings(stopTime);
        Assert.True(rig.Settings.IsOpen);
        Assert.Equal(stopTime ? OrlSettings.GetPauseTimeScale() : 0.5f, rig.T.Runtime.Clock.TimeScale);
        rig.Settings.CloseSettings();

        Assert.False(rig.Settings.IsOpen);
        Assert.Equal(OrlSettings.GetDefaultTimeScale(), rig.T.Runtime.Clock.TimeScale);
        Assert.Equal(1, closed);
        // Opening and closing each play the button sound once.
        Assert.Equal(["ButtonPress", "ButtonPress"], rig.T.Runtime.Audio.PlayedClips.Select(p => p.Clip.Name));
        // The event is static and would keep calling this handler in later tests if it stayed
        // subscribed.
        Orl_GameSettings.OnGameSettingsClosed -= onClosed;
    }

    [Fact]
    public void The_panel_buttons_save_or_discard()
    {
        using var rig = new Rig();
        SaveData.Instance = new SaveData();
        rig.Settings.OpenSettings(false);
        rig.Settings.MusicSlider!.Value = 0.5f;

        var save = rig.T.Runtime.FindByName("SaveButton")!.GetComponent<Engine.UI.UiButton>()!;
        Assert.True(save.Click());

        Assert.Equal(0.5f, SaveData.Instance.MusicVolume);
        Assert.False(rig.Settings.IsOpen);
        // Reads the file itself, since SaveData.Instance alone would not show that the button
        // wrote anything to disk.
        Assert.Contains("\"MusicVolume\":0.5", SaveFiles.ReadUnscrambled(rig.T.DataFile("SaveData.sav"), SaveKeyOfDefaultProject()));
    }

    /// <summary>
    /// Derives the key with the save system's own function, so the test follows along if the
    /// project ID or the derivation changes.
    /// </summary>
    private static int SaveKeyOfDefaultProject() =>
        Game.Framework.Orl_SaveSystem.DeriveKey(SharedUtils.ProjectID, Game.Framework.Orl_SaveSystem.Scramble);
}
