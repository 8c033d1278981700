using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Framework;

namespace Faults.Tests.Support;

/// <summary>
/// One randomised play-through of the whole game in the headless host, driven only by a seeded generator: clicks at
/// random screen points (and, as a thumb on a phone would, often on a live button), keys, gamepad buttons, control
/// taps, typed characters, frame lengths and the number of frames. It checks after every frame that coins never go
/// negative, and at the end that no exception reached the engine and that the save loads as the game left it.
/// </summary>
public sealed class RandomPlayer
{
    private static readonly Key[] Keys = Enum.GetValues<Key>()[1..];
    private static readonly PadButton[] Pads = Enum.GetValues<PadButton>()[1..];
    private static readonly string[] Taps = ["Action", "Fire1", "Jump", "Car", "Phone", "Coins", "Pause", "Submit", "Cancel"];
    private static readonly float[] Deltas = [1f / 60f, 1f / 60f, 1f / 60f, 1f / 30f, 1f / 20f, 0.1f, 0.25f];

    // Every save syncs to disk; a memory-backed folder keeps a thousand runs from waiting on the disk.
    private static readonly string? MemoryFolder = Directory.Exists("/dev/shm") ? "/dev/shm" : null;

    private readonly int _seed;
    private readonly Random _random;
    private readonly List<UiSelectable> _live = [];
    private int? _firstCoins;

    public RandomPlayer(int seed)
    {
        _seed = seed;
        _random = new Random(seed);
    }

    /// <summary>Frames stepped by the last <see cref="Play"/>.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>Whether the coin balance changed during the run.</summary>
    public bool CoinsChanged { get; private set; }

    /// <summary>The scenes the run went through, in order.</summary>
    public List<string> Scenes { get; } = [];

    /// <summary>Plays the run; returns what went wrong, or none.</summary>
    public string? Play()
    {
        var clock = new FixedWallClock(new DateTime(2025, 3, 1, 9, 0, 0, DateTimeKind.Utc));
        var root = Path.Combine(MemoryFolder ?? Path.GetTempPath(), "fault-play-" + _seed.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N"));
        using var game = new GameRig(root, seed: _seed, wallClock: clock);
        string? failure;
        int coins;
        int level;
        try
        {
            failure = Drive(game, clock);
            coins = SaveData.Instance?.Coins ?? 0;
            level = SaveData.Instance?.Level ?? 1;
            failure ??= Exceptions(game);
        }
        finally
        {
            game.EndRun();
        }
        try
        {
            return failure ?? CheckSave(root, coins, level);
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }

    private string? Drive(GameRig game, FixedWallClock clock)
    {
        var runtime = game.Runtime;
        if (_random.NextDouble() < 0.6) WriteStartingSave();
        game.StartGame();
        var frames = _random.Next(200, 1500);
        for (FramesPlayed = 0; FramesPlayed < frames && !runtime.QuitRequested; FramesPlayed++)
        {
            Scramble(runtime);
            var delta = Deltas[_random.Next(Deltas.Length)];
            clock.UtcNow += TimeSpan.FromSeconds(delta);
            try
            {
                runtime.Step(delta);
            }
            catch (Exception e)
            {
                return $"frame {FramesPlayed} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}";
            }
            var scene = runtime.Scenes.Active.Name;
            if (Scenes.Count == 0 || Scenes[^1] != scene) Scenes.Add(scene);
            if (SaveData.Instance is { } record)
            {
                _firstCoins ??= record.Coins;
                if (record.Coins != _firstCoins) CoinsChanged = true;
            }
            if (SaveData.Instance is { Coins: < 0 } save) return $"coins went negative ({save.Coins}) at frame {FramesPlayed} in {scene}";
        }
        return null;
    }

    /// <summary>A save from an earlier session of this device: some coins (few or many), a level, a few unlocks.</summary>
    private void WriteStartingSave()
    {
        Game.Config.OrlSettings.OverrideSharedData();
        var players = new List<PlayerData>();
        for (var i = _random.Next(0, 5); i > 0; i--) players.Add(new PlayerData(_random.NextDouble() < 0.5));
        SaveData.Instance = new SaveData(
            removeAds: _random.NextDouble() < 0.2, unlockLevels: _random.NextDouble() < 0.3, unlockPlayers: false,
            level: _random.Next(1, 9), coins: _random.NextDouble() < 0.5 ? _random.Next(0, 60) : _random.Next(0, 20_000), gems: _random.Next(0, 10),
            playersData: players, tambleAdsCounter: 0, tambleAdsConditionalCounter: 0);
        Orl_SaveSystem.SaveProgress();
        // The game loads it as it starts, as after a restart.
        SaveData.Instance = null;
    }

    /// <summary>This frame's input: mostly what was held stays held, with a few random changes.</summary>
    private void Scramble(Runtime runtime)
    {
        var input = runtime.Input;
        // What the window does: a hidden cursor means relative mouse look.
        input.PointerLocked = !runtime.Screen.CursorVisible;
        var roll = _random.NextDouble();
        if (roll < 0.10)
        {
            input.PointerPosition = new Vector2(_random.Next(runtime.Screen.Width), _random.Next(runtime.Screen.Height));
            input.SetMouse(MouseButton.Left, true);
        }
        else if (roll < 0.22)
        {
            if (LiveButton(runtime) is { } target) input.PointerPosition = target;
            input.SetMouse(MouseButton.Left, true);
        }
        else if (roll < 0.60)
        {
            input.SetMouse(MouseButton.Left, false);
        }
        if (_random.NextDouble() < 0.08) input.SetKey(Keys[_random.Next(Keys.Length)], _random.NextDouble() < 0.6);
        if (_random.NextDouble() < 0.03) input.SetPad(Pads[_random.Next(Pads.Length)], _random.NextDouble() < 0.6);
        if (_random.NextDouble() < 0.05) runtime.Controls.Tap(Taps[_random.Next(Taps.Length)]);
        if (_random.NextDouble() < 0.03) input.Type((char)_random.Next(0x20, 0x7F));
        if (_random.NextDouble() < 0.10) input.PointerDelta = new Vector2(_random.Next(-40, 41), _random.Next(-40, 41));
        if (_random.NextDouble() < 0.02) input.SetMouse(MouseButton.Right, _random.NextDouble() < 0.5);
        if (_random.NextDouble() < 0.01) input.Scroll = _random.Next(-3, 4);
        if (_random.NextDouble() < 0.002)
        {
            runtime.SetApplicationPaused(true);
            runtime.SetApplicationPaused(false);
        }
    }

    /// <summary>The centre of a random live, interactable widget, or none when the screen shows none.</summary>
    private Vector2? LiveButton(Runtime runtime)
    {
        _live.Clear();
        runtime.FindObjectsOfType(_live);
        _live.RemoveAll(s => !s.GameObject.ActiveInHierarchy || !s.IsInteractableInHierarchy || s.GetComponent<UiRect>() is null);
        if (_live.Count == 0) return null;
        var rect = _live[_random.Next(_live.Count)].GetComponent<UiRect>()!.ScreenRect;
        return rect.Center;
    }

    private static string? Exceptions(GameRig game)
    {
        var lines = game.ExceptionLines();
        return lines.Count == 0 ? null : "the engine caught exceptions:\n" + string.Join("\n", lines.Distinct().Take(5));
    }

    /// <summary>A later start on the same device loads the save without complaint and finds the coins and level the run ended with.</summary>
    private static string? CheckSave(string root, int coins, int level)
    {
        using var next = new GameRig(root);
        next.UseShippedSettings();
        var record = SaveData.Instance = new SaveData();
        Orl_SaveSystem.LoadProgress();
        var errors = next.Lines(LogLevel.Error);
        if (errors.Count > 0) return "the save did not load afterwards: " + string.Join(" | ", errors);
        if (!File.Exists(next.DataFile(Orl_SaveSystem.SaveFileName))) return "no save file was left";
        if (record.Coins < 0) return $"the saved coins are negative ({record.Coins})";
        if ((record.Coins, record.Level) != (coins, level))
            return $"the save holds {record.Coins} coins at level {record.Level}, the run ended with {coins} at level {level}";
        return null;
    }
}
