/*
 * Plays seeded days one after another and then side by side on threads, and expects the same
 * results and logs. State shared between runtimes would show up here as a difference.
 */
using Automation.Parallel;

namespace Game.Tests.Jobs;

public sealed class ParallelDayTests
{
    private static readonly (int Level, int Seed)[] Days = [(1, 5), (3, 11), (4, 2), (7, 23)];

    [Fact]
    public void A_seeded_day_played_beside_others_ends_as_it_does_alone_with_the_same_coins_frames_and_log()
    {
        var alone = Days.Select(d => SeededDay.Play(d.Level, d.Seed, keepLog: true)).ToArray();
        // Every day twice at once, each on its own thread: eight runtimes stepping side by side.
        var together = ParallelRuns.Run(Days.Length * 2, Days.Length * 2, i => SeededDay.Play(Days[i % Days.Length].Level, Days[i % Days.Length].Seed, keepLog: true));

        for (var i = 0; i < together.Length; i++)
        {
            var solo = alone[i % Days.Length];
            var side = together[i];
            // The lone run has to be a win first, or two equally broken runs would count as
            // agreement.
            Assert.True(solo.Finished && solo.Won, $"level {solo.Level} seed {solo.Seed} alone did not win");
            Assert.Equal((solo.Won, solo.Coins, solo.Frames), (side.Won, side.Coins, side.Frames));
            // Gives the first differing line, or -1 if the shared stretch matches. Only the
            // shorter length is compared, so 10 lines against 12 can still give -1, and the counts
            // are checked too.
            var diverged = Enumerable.Range(0, Math.Min(solo.Log.Count, side.Log.Count)).FirstOrDefault(n => solo.Log[n] != side.Log[n], -1);
            Assert.True(diverged < 0 && solo.Log.Count == side.Log.Count,
                $"level {solo.Level} seed {solo.Seed}: the logs part at line {diverged} of {solo.Log.Count}/{side.Log.Count}: " +
                (diverged < 0 ? "" : $"\"{solo.Log[diverged]}\" alone, \"{side.Log[diverged]}\" side by side"));
        }
    }
}
