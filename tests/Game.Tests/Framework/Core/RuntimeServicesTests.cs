using Engine;
using Game.Config;
using Game.Framework;
using Game.Framework.Core;
using Game.Mediation.Core;
using Game.Tests.Support;

namespace Game.Tests.Framework.Core;

public sealed class RuntimeServicesTests
{
    private const int Frames = 120;

    /// <summary>What one runtime saw of the game's static names, from outside its steps and from inside them.</summary>
    private sealed record Seen(int Coins, int ProjectId, string CoreUrl, bool Logs, Plexa? Core, int Heard, int WrongInStep);

    /// <summary>Reads the static names from inside the runtime's steps and counts the frames they answered another runtime's values.</summary>
    private sealed class StepProbe : Component
    {
        public int Coins;
        public int ProjectId;
        public int Wrong;

        protected override void Update()
        {
            if (SaveData.Instance?.Coins != Coins || SharedUtils.ProjectID != ProjectId || Plexa.Instance?.Runtime != Runtime) Wrong++;
        }
    }

    [Fact]
    public void Two_runtimes_stepped_on_two_threads_keep_their_own_save_settings_and_mediation_state()
    {
        using var inStep = new Barrier(2);
        var seen = new Seen?[2];
        var failures = new Exception?[2];
        var threads = new Thread[2];
        for (var i = 0; i < 2; i++)
        {
            var index = i;
            threads[i] = new Thread(() =>
            {
                try { seen[index] = Play(index, inStep); }
                catch (Exception e)
                {
                    failures[index] = e;
                    inStep.RemoveParticipant();
                }
            });
            threads[i].Start();
        }
        foreach (var t in threads) t.Join();

        Assert.Null(failures[0]);
        Assert.Null(failures[1]);
        for (var i = 0; i < 2; i++)
        {
            var s = seen[i]!;
            Assert.Equal((100 + i, 4200 + i, $"http://127.0.0.1:{7000 + i}", i == 0), (s.Coins, s.ProjectId, s.CoreUrl, s.Logs));
            Assert.Equal(0, s.WrongInStep);
        }
        Assert.NotNull(seen[0]!.Core);
        Assert.NotSame(seen[0]!.Core, seen[1]!.Core);
        // Only the first runtime raised its reward notification; the second runtime's listener never heard it.
        Assert.Equal((1, 0), (seen[0]!.Heard, seen[1]!.Heard));
    }

    private static Seen Play(int index, Barrier inStep)
    {
        using var game = new GameTestRuntime();
        // The game record copies the project settings in; the values below are set after that.
        GameManager.Instance.InitializeGame();
        SharedUtils.EnableLogs = index == 0;
        SharedUtils.ProjectID = 4200 + index;
        SharedUtils.SetCoreURL($"http://127.0.0.1:{7000 + index}");
        SaveData.Instance!.Coins = 100 + index;
        var heard = 0;
        Plexa.OnRewardedVideoCompleteEvent.Add(() => heard++);
        var probe = new GameObject(game.Runtime, "Probe").AddComponent<StepProbe>();
        probe.Coins = 100 + index;
        probe.ProjectId = 4200 + index;

        // The two threads step frame by frame side by side, so each runtime's frames run while the other's do.
        for (var f = 0; f < Frames; f++)
        {
            inStep.SignalAndWait();
            game.Runtime.Step(1f / 60f);
            if (index == 0 && f == Frames / 2) Plexa.OnRewardedVideoCompleteEvent.Raise();
        }
        inStep.SignalAndWait();
        return new Seen(SaveData.Instance!.Coins, SharedUtils.ProjectID, SharedUtils.CoreURL, SharedUtils.EnableLogs, Plexa.Instance,
            heard, probe.Wrong);
    }
}
