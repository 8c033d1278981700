using Faults.Tests.Support;

namespace Faults.Tests.Server;

/// <summary>The game's own process, held to 1,024 descriptors, while its embedded server's port is flooded.</summary>
[Collection(ProcessWide.Name)]
public sealed class EmbeddedServerFloodTests
{
    private const int DescriptorLimit = 1024;
    private const int IdleClients = 1100;
    private const int Chunk = 6;
    private const int FramesPerSecond = 60;
    private const string FetchFailed = "Orlframe: Failed to fetch project data from server: ";
    private const string RecordApplied = "Orlframe: Overriding Ad placements.";

    // Before the request caught whatever the stack threw, about one run in five left the first request under the flood
    // never ending, so no retry followed.
    [Fact]
    public async Task The_game_steps_its_frames_while_its_server_is_flooded_and_retries_the_failed_fetch_20_seconds_after_each_failure()
    {
        var check = FaultLedger.Begin();
        using var game = new ChildGame(DescriptorLimit);
        var address = await game.AddressAsync();

        FaultLedger.Fault();
        using var stop = new CancellationTokenSource();
        var flood = Enumerable.Range(0, IdleClients).Select(_ => IdleConnections.ReconnectingAsync(address.Port, stop.Token)).ToList();
        await UntilRefusedAsync(address);

        // Frame at which each failure line was seen (exactly) and at which each request went out (to a chunk).
        var failures = new List<long>();
        var requests = new List<long>();
        var frames = 0L;
        var fetches = 0;
        var fetching = false;

        async Task<ChildGame.Probe> StepAsync()
        {
            // A request out waits on the network's time, not the game's: frames go on one at a time meanwhile, so its
            // end is seen at the frame it came in and a slow answer cannot use up the game's clock.
            if (fetching) await Task.Delay(10);
            var step = fetching ? 1 : Chunk;
            var probe = await game.StepAsync(step);
            frames += step;
            fetching = probe.ProjectFetching;
            Assert.Equal(frames, probe.Frame);
            return probe;
        }

        try
        {
            while (failures.Count < 2 && frames < 300 * FramesPerSecond)
            {
                var probe = await StepAsync();
                if (probe.Lines.Any(l => l.Contains(FetchFailed, StringComparison.Ordinal))) failures.Add(probe.Frame);
                Assert.DoesNotContain(probe.Lines, l => l.Contains(RecordApplied, StringComparison.Ordinal));
                for (; fetches < probe.ProjectFetches; fetches++) requests.Add(probe.Frame);
            }
        }
        finally
        {
            await stop.CancelAsync();
            await Task.WhenAll(flood);
        }

        Assert.True(game.IsAlive, game.Output());
        Assert.True(failures.Count == 2, $"{failures.Count} failed fetches in {frames} frames of the flood, requests at {string.Join(", ", requests)}, fetching {fetching}:\n{game.Output()}");
        // The next request goes out 20 s of the game's real time after a failure was written, no sooner, no later.
        Assert.Equal(failures.Count, requests.Count);
        for (var i = 0; i + 1 < requests.Count; i++)
            Assert.InRange(requests[i + 1] - failures[i], 20 * FramesPerSecond - Chunk, 20 * FramesPerSecond + Chunk);

        // With the flood gone the retry after the last failure takes the record.
        var lastFailure = failures[^1];
        var applied = false;
        var retried = 0L;
        while (!applied && frames < lastFailure + 300 * FramesPerSecond)
        {
            var probe = await StepAsync();
            if (probe.ProjectFetches > fetches && retried == 0) retried = probe.Frame;
            applied = probe.Lines.Any(l => l.Contains(RecordApplied, StringComparison.Ordinal));
            Assert.DoesNotContain(probe.Lines, l => l.Contains(FetchFailed, StringComparison.Ordinal));
        }

        Assert.True(applied, $"no record taken after the flood:\n{game.Output()}");
        Assert.InRange(retried - lastFailure, 20 * FramesPerSecond - Chunk, 20 * FramesPerSecond + Chunk);
        Assert.True(game.IsAlive, game.Output());
        check.Held();
    }

    /// <summary>Waits until the flood holds every connection the server takes: a request of ours is turned away.</summary>
    private static async Task UntilRefusedAsync(Uri address)
    {
        for (var i = 0; i < 200; i++)
        {
            using var client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(2) };
            try
            {
                using var request = LoggedServer.ProjectGet();
                using var response = await client.SendAsync(request);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                return;
            }

            await Task.Delay(50);
        }

        throw new InvalidOperationException("The flood never filled the server's connections.");
    }
}
