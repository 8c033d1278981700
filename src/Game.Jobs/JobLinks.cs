using Engine;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Gameplay;
using Game.World.Aiming;
using Game.World.Hud;

namespace Game.Jobs;

/// <summary>
/// The job world's doors to the running level's services (handed to its parts when built), the save and the coin HUD.
/// </summary>
internal static class JobLinks
{
    /// <summary>Gives <paramref name="links"/> to every <see cref="IJobWorldPart"/> under <paramref name="root"/>, inactive ones included.</summary>
    public static void Hand(GameObject root, JobWorldLinks? links)
    {
        if (links is null) return;
        var parts = new List<IJobWorldPart>();
        root.GetComponentsInChildren(parts, includeInactive: true);
        foreach (var part in parts) part.Links = links;
    }

    /// <summary>The walking character when it is set and alive.</summary>
    public static GameObject? Walker(JobWorldLinks? links)
    {
        var player = links?.Car.PlayerObject;
        return player.IsAlive() ? player : null;
    }

    /// <summary>The running gameplay controller, or none outside a gameplay scene; the scripted player's way in.</summary>
    public static Orl_GameController? GC
    {
        get
        {
            var gc = GameManager.Instance.GC;
            return gc.IsAlive() ? gc : null;
        }
    }

    /// <summary>The walking character of the first player, or none; the scripted player's way in.</summary>
    public static GameObject? PlayerObject
    {
        get
        {
            var gc = GC;
            if (gc is null || gc.Players is not { Length: > 0 } players) return null;
            var player = players[0]?.PlayerObject;
            return player.IsAlive() ? player : null;
        }
    }

    /// <summary>The save's progress level; 1 before a save is loaded.</summary>
    public static int Level => SaveData.Instance?.Level ?? 1;

    /// <summary>Adds coins, saves at once and refreshes the coin counter.</summary>
    public static void PayCoins(int amount)
    {
        var save = SaveData.Instance;
        if (save is null)
        {
            LogError("No save record; a reward of " + amount + " coins was not booked.");
            return;
        }
        save.Coins += amount;
        Orl_SaveSystem.SaveProgress();
        Game.World.Hud.CustomUI.Instance?.UpdateCoinText();
    }

    /// <summary>Shows or hides an object when it is set and alive.</summary>
    public static void Show(GameObject? go, bool state)
    {
        if (go.IsAlive()) go.SetActive(state);
    }

    /// <summary>Writes an error line to the engine log.</summary>
    public static void LogError(string message) => Runtime.CurrentOrNull?.Log.Error(message);

    /// <summary>
    /// Draws distinct indices in [0, <paramref name="range"/>) into <paramref name="into"/> until it holds
    /// <paramref name="count"/>, calling <paramref name="onFull"/> when it does. A source that keeps answering taken
    /// indices (a scripted one run dry) cannot hang the day: after many draws the lowest free indices are taken.
    /// </summary>
    public static void DrawDistinct(IRandomSource random, int range, int count, List<int> into, Action? onFull)
    {
        count = Math.Min(count, range);
        var guard = 64 * Math.Max(range, 1);
        while (into.Count < count)
        {
            int index;
            if (guard-- > 0) index = random.Range(0, range);
            else
            {
                index = 0;
                while (into.Contains(index)) index++;
            }
            if (!into.Contains(index)) into.Add(index);
            if (into.Count == count) onFull?.Invoke();
        }
    }

    /// <summary>The count rule shared by houses and tasks: level 1 gives <paramref name="levelOne"/>, 2 to 5 draw in [2, 4), others in [2, 5), all capped by <paramref name="n"/>.</summary>
    public static int DrawCount(IRandomSource random, int level, int n, int levelOne)
    {
        if (level == 1) return Math.Min(levelOne, n);
        var low = Math.Min(2, n);
        return level is >= 2 and <= 5 ? random.Range(low, Math.Min(4, n)) : random.Range(low, Math.Min(5, n));
    }
}
