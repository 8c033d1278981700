using System.Numerics;
using Engine;
using Game.World;
using Game.World.Town;

namespace Game.Framework.Gameplay;

/// <summary>
/// The scene data of the gameplay scene: ten levels (level 1 opens with the tutorial's objective), the survival and
/// sandbox set-ups, the crew of three electricians and the game-over reasons.
/// </summary>
public static class GamePlayContent
{
    /// <summary>Number of levels.</summary>
    public const int LevelCount = 10;

    /// <summary>Instruction of level 1's first objective, completed by the tutorial.</summary>
    public const string TutorialInstruction = "Follow the tutorial cards to learn the job.";

    /// <summary>Instruction of the day's objective, reported once by the job world when the day's houses are done.</summary>
    public const string DayInstruction = "Answer your phone, fix every house, then drive back to the shop.";

    /// <summary>Coins of level <paramref name="level"/> (1-based) when the last objective completes with no time left.</summary>
    public static int BaseCoins(int level) => 150 + 50 * (level - 1);

    /// <summary>Names of the crew, in player order.</summary>
    public static readonly string[] CrewNames = ["Sam Sparks", "Max Volt", "Kim Watts"];

    private static readonly string[] Briefs =
    [
        "Welcome to your first day! Learn the basics with the tutorial, then take the customer's call on your phone, drive over and fix the job. Always switch the fuse off first.",
        "Two calls are waiting. Check your phone, pick a house and get the lights back on. Mind the pedestrians on the way.",
        "Busy morning in town. Finish every job you accept before the task timer runs out.",
        "Old switch boards are failing all over the street. Swap them safely: fuse off, board out, new board in, fuse back on.",
        "Customers report sparking sockets and dead appliances. Take your time and open each appliance carefully.",
        "Word is spreading about your work. More houses are calling today; plan your route.",
        "A storm knocked out several homes. Work fast but never touch a live part.",
        "The whole neighbourhood needs rewiring. Keep an eye on your lives and your timer.",
        "Big day: every house on the list has more than one task. Stay focused.",
        "Your last day before the summer break. Show the town you are the best electrician around!",
    ];

    /// <summary>Fills the controller's scene data; the world's parts give the start point and the shop.</summary>
    public static void Fill(Orl_GameController gc, JobWorldParts? parts)
    {
        ArgumentNullException.ThrowIfNull(gc);
        var start = StartPose(gc, parts);
        var shop = parts?.Layout.Shop;
        gc.Players = Crew(gc);
        gc.Levels = new LevelData[LevelCount];
        for (var i = 0; i < LevelCount; i++) gc.Levels[i] = Level(i + 1, start, shop);
        gc.SurvivalLevel = Survival(start);
        gc.SandboxLevel = Sandbox(start);
        gc.Reasons = Reasons();
        gc.GameWinDelay = 1.5f;
        gc.GameLooseDelay = 2f;
        gc.EnableReason = true;
        gc.EnableBriefing = true;
        gc.EnableSurvivalBriefing = true;
        gc.EnableSandboxBriefing = true;
        gc.DeactivateOnStart = true;
        gc.PreviousScene = Scenes.MainMenu;
        gc.NextScene = Scenes.GamePlay;
        gc.EnableLoadingScreen = true;
        gc.ModeType = GameMode.LevelMode;
        gc.StartLevel = 1;
    }

    // Every crew entry is the one walking character; the chosen member's look goes on it (hands, sleeves, hard hat).
    private static PlayerAttributesGameplay[] Crew(Orl_GameController gc)
    {
        var crew = new PlayerAttributesGameplay[CrewNames.Length];
        for (var i = 0; i < crew.Length; i++)
            crew[i] = new PlayerAttributesGameplay { PlayerObject = gc.PlayerObject, PlayerControls = gc.PlrCntrlCnvs };
        if (gc.PlayerObject.IsAlive() && gc.PlayerCamera.IsAlive())
            gc.PlayerObject.AddComponent<CrewLook>().Build(gc.PlayerCamera.Transform);
        return crew;
    }

    private static LevelData Level(int n, (Vector3 Position, Quaternion Rotation) start, HouseLot? shop)
    {
        var content = new GameObject("Level " + n);
        if (shop is not null) WorkOrderBoard(content.Transform, shop, n);
        var level = new LevelData
        {
            LevelName = "Day " + n,
            LevelObject = content,
            LevelBrief = Briefs[n - 1],
            PrimaryPlayer = new PlayerSpawn { PlayerIndex = 0, SpawnPoint = SpawnPoint("Level " + n + " Spawns", start) },
            // The task timer shares the level timer's display and count, so levels keep the countdown for tasks.
            EnableTimer = false,
            Minutes = 5,
            Seconds = 1,
            EnableRewards = true,
            LevelRewards = [Coins(BaseCoins(n))],
        };
        var day = new ObjectivesInfo { Instruction = DayInstruction };
        level.Objectives = n == 1 ? [new ObjectivesInfo { Instruction = TutorialInstruction }, day] : [day];
        return level;
    }

    // The condition covering 0 % carries the reward in the job world (the task timer is back at 0 by then); a day
    // somehow finished with half the limit left earns double.
    private static RewardData Coins(int amount) => new()
    {
        RewardType = CurrencyTypes.Coins,
        RewardConditions =
        [
            new RewardInfo { MinMaxTime = new Vector2(0f, 49f), RewardAmount = amount },
            new RewardInfo { MinMaxTime = new Vector2(50f, 100f), RewardAmount = amount * 2 },
        ],
    };

    private static LevelData Survival((Vector3 Position, Quaternion Rotation) start) => new()
    {
        LevelName = "Survival",
        LevelObject = new GameObject("Survival Level"),
        LevelBrief = "Survival shift: keep taking jobs for as long as you can. Every shock costs a life, and the third one ends your shift.",
        PrimaryPlayer = new PlayerSpawn { PlayerIndex = 0, SpawnPoint = SpawnPoint("Survival Spawns", start) },
        Objectives = [new ObjectivesInfo { Instruction = "Finish as many jobs as you can without losing all your lives." }],
        EnableTimer = false,
    };

    private static SandboxData Sandbox((Vector3 Position, Quaternion Rotation) start)
    {
        var goals = new GameObject("Sandbox Goals");
        var tasks = new SandboxData.Task[3];
        int[] targets = [100, 250, 400];
        for (var i = 0; i < tasks.Length; i++)
        {
            var goal = new GameObject("Goal " + (i + 1), goals.Transform);
            var coinGoal = goal.AddComponent<SandboxCoinGoal>();
            coinGoal.TargetCoins = targets[i];
            coinGoal.Instruction = "Earn " + targets[i] + " coins from jobs today.";
            goal.SetActive(false);
            tasks[i] = new SandboxData.Task
            {
                TaskObject = goal,
                TaskBrief = "Free day! Take whatever jobs you like. Goal: earn " + targets[i] + " coins. Be back at your shop after 18:00 to close the day.",
            };
        }
        return new SandboxData
        {
            TaskSequence = Sequences.Sequential,
            TaskData = tasks,
            // One game hour per real minute; the day opens at 08:00.
            GameplayMinutes = 24f,
            totalGameSeconds = 8 * 3600,
            PrimaryPlayer = new PlayerSpawn { PlayerIndex = 0, SpawnPoint = SpawnPoint("Sandbox Spawns", start) },
        };
    }

    private static GameOverReason[] Reasons() =>
    [
        new GameOverReason { Icon = HudPictures.ShockIcon, Reason = "You were electrocuted! Always switch the fuse off before touching any wiring." },
        new GameOverReason { Icon = HudPictures.ClockIcon, Reason = "Out of time! The customers could not wait any longer." },
        new GameOverReason { Icon = HudPictures.CarIcon, Reason = "Too many accidents on the road. Drive carefully through town." },
    ];

    private static (Vector3, Quaternion) StartPose(Orl_GameController gc, JobWorldParts? parts)
    {
        if (gc.PlayerObject.IsAlive()) return (gc.PlayerObject.Transform.Position, gc.PlayerObject.Transform.Rotation);
        var shop = parts?.Layout.Shop;
        if (shop is not null)
        {
            var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, shop.Facing * MathF.PI / 180f);
            return (shop.Position + Vector3.Transform(new Vector3(0f, 0f, shop.Size.Y / 2f + 2.5f), facing), facing);
        }
        return (Vector3.Zero, Quaternion.Identity);
    }

    // Spawn points live under a marker root that the level start removes.
    private static Transform SpawnPoint(string rootName, (Vector3 Position, Quaternion Rotation) pose)
    {
        var root = new GameObject(rootName);
        var point = new GameObject("PlayerSpawn", root.Transform);
        point.Transform.Position = pose.Position;
        point.Transform.Rotation = pose.Rotation;
        return point.Transform;
    }

    // A work-order board on a post by the shop: one lamp per day of the job list, coloured by how hard the day is.
    private static void WorkOrderBoard(Transform parent, HouseLot shop, int level)
    {
        var board = new GameObject("Work Order Board", parent);
        board.Transform.Position = shop.ToWorld(new Vector3(-shop.Size.X / 2f + 0.8f, 0f, shop.Size.Y / 2f + 1.2f));
        board.Transform.Rotation = shop.Root.Transform.Rotation;
        var tier = level <= 3 ? Color.FromHex(0x2FA56B) : level <= 6 ? Color.FromHex(0xF2B705) : level <= 9 ? Color.FromHex(0xE67E22) : Color.FromHex(0xD64541);
        SceneShapes.Shape("Post", PrimitiveShape.Cylinder, board.Transform, new Vector3(0f, 0.9f, 0f), new Vector3(0.12f, 1.8f, 0.12f),
            Color.FromHex(0x5B6775));
        SceneShapes.Shape("Board", PrimitiveShape.Box, board.Transform, new Vector3(0f, 1.9f, 0f), new Vector3(1.6f, 0.8f, 0.08f),
            Color.FromHex(0x24384F));
        SceneShapes.Shape("Stripe", PrimitiveShape.Box, board.Transform, new Vector3(0f, 2.22f, 0.05f), new Vector3(1.5f, 0.12f, 0.02f), tier, tier);
        for (var i = 0; i < level; i++)
        {
            var x = -0.6f + (i % 5) * 0.3f;
            var y = 1.95f - (i / 5) * 0.3f;
            SceneShapes.Shape("Lamp " + (i + 1), PrimitiveShape.Sphere, board.Transform, new Vector3(x, y, 0.06f), new Vector3(0.16f), tier, tier);
        }
    }
}
