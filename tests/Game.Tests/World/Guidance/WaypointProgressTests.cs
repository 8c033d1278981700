using System.Numerics;
using Game.World.Guidance;

namespace Game.Tests.World.Guidance;

public sealed class WaypointProgressTests
{
    // Along a pavement to a corner, then up a front path.
    private static readonly List<Vector3> Route = [new(10f, 0f, 0f), new(10f, 0f, 10f), new(0f, 0f, 10f)];

    private static int[] Walk(WaypointProgress progress, float reach, bool driving, params (float X, float Z)[] positions)
    {
        var seen = new int[positions.Length];
        for (var i = 0; i < positions.Length; i++) seen[i] = progress.Next(Route, new Vector3(positions[i].X, 0f, positions[i].Z), reach, driving);
        return seen;
    }

    [Theory]
    // On foot: past the corner and on along the next leg, drifting wide of the corner.
    [InlineData(0.8f, false, new[] { 9.5f, 0f, 10.3f, 0.5f, 11.5f, 1.5f, 11.8f, 3f, 11f, 6f }, new[] { 1, 1, 1, 1, 1 })]
    // In the van: a corner taken wide, then out along the next leg well off the road's line.
    [InlineData(7f, true, new[] { 6f, 0f, 12f, 4f, 17f, 6f, 16f, 9f }, new[] { 1, 2, 2, 2 })]
    // Walking back to before the corner points at it again.
    [InlineData(0.8f, false, new[] { 9.6f, 0f, 10.2f, 0.6f, 10f, -4f, 10f, -6f }, new[] { 1, 1, 0, 0 })]
    public void A_waypoint_passed_is_not_pointed_at_again_unless_the_player_goes_back_behind_it(float reach, bool driving, float[] path, int[] expected)
    {
        var positions = new (float, float)[path.Length / 2];
        for (var i = 0; i < positions.Length; i++) positions[i] = (path[2 * i], path[2 * i + 1]);
        Assert.Equal(expected, Walk(new WaypointProgress(), reach, driving, positions));
    }

    [Fact]
    public void A_new_way_starts_from_its_first_waypoint()
    {
        var progress = new WaypointProgress();
        Assert.Equal(1, progress.Next(Route, new Vector3(10f, 0f, 0.3f), 0.8f, false));
        progress.Reset();
        // Back where the corner was passed but heading elsewhere: the first waypoint counts again.
        Assert.Equal(0, progress.Next(Route, new Vector3(10f, 0f, -3f), 0.8f, false));
    }
}
