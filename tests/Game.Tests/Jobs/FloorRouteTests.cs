/*
 * Checks FloorRoute.Plan, which turns a start, a target, furniture boxes and a clearance into the
 * list of points to walk to. The start is not part of the result and the target is its last point,
 * so a free way gives a list of one. Points are two-dimensional, with Y standing for the world's
 * z.
 */
using System.Numerics;
using Automation.Planning;
using Engine.Physics;

namespace Game.Tests.Jobs;

public sealed class FloorRouteTests
{
    /// <summary>A piece of furniture covering x0..x1 and z0..z1 on the floor.</summary>
    private static Bounds Box(float x0, float z0, float x1, float z1) => new(new Vector3(x0, 0f, z0), new Vector3(x1, 0.8f, z1));

    /// <summary>
    /// With a clearance of 0.5 the sofa blocks x from -1.5 to 1.5 and z from -0.9 to 0.9.
    /// </summary>
    private static readonly Bounds[] Sofa = [Box(-1f, -0.4f, 1f, 0.4f)];

    [Fact]
    public void A_clear_way_is_the_straight_one()
    {
        var route = FloorRoute.Plan(new Vector2(-3f, -2f), new Vector2(3f, -2f), Sofa, 0.5f);
        Assert.Equal([new Vector2(3f, -2f)], route);
    }

    [Fact]
    public void A_way_across_the_sofa_goes_round_its_nearer_end_keeping_the_clearance()
    {
        var from = new Vector2(0.6f, -2f);
        var to = new Vector2(0.6f, 2f);
        var route = FloorRoute.Plan(from, to, Sofa, 0.5f);

        Assert.Equal(to, route[^1]);
        Assert.True(route.Count >= 2);
        // Round the right-hand end (x = 1 + 0.5), the shorter side from x = 0.6.
        Assert.All(route.SkipLast(1), p => Assert.True(p.X >= 1.5f, $"corner {p}"));
        // No leg cuts through the widened sofa: sample each leg.
        var points = new List<Vector2> { from };
        points.AddRange(route);
        for (var i = 1; i < points.Count; i++)
            for (var t = 0f; t <= 1f; t += 0.05f)
            {
                var p = Vector2.Lerp(points[i - 1], points[i], t);
                // The limits lie 0.01 inside the widened box, so a leg running exactly along its
                // edge passes despite rounding.
                Assert.False(p.X > -1.49f && p.X < 1.49f && p.Y > -0.89f && p.Y < 0.89f, $"{p} on leg {i}");
            }
    }

    [Fact]
    public void Two_pieces_side_by_side_are_passed_round_the_outside_when_the_gap_is_too_narrow()
    {
        // The gap is 0.2 wide and each piece grows by 0.4, so the widened boxes overlap. The way
        // leads past x = 1 + 0.4 = 1.4 on either side, with at least two corners before the
        // target.
        Bounds[] pieces = [Box(-1f, -0.4f, -0.1f, 0.4f), Box(0.1f, -0.4f, 1f, 0.4f)];
        var route = FloorRoute.Plan(new Vector2(0f, -2f), new Vector2(0f, 2f), pieces, 0.4f);
        Assert.True(route.Count >= 3, string.Join(" ", route));
        Assert.All(route.SkipLast(1), p => Assert.True(MathF.Abs(p.X) >= 1.4f, $"corner {p}"));
    }

    [Theory]
    // Standing beside the sofa (inside its clearance) or aiming at a spot beside it: that piece is not in the way.
    [InlineData(0f, -0.7f, 0f, -3f)]
    [InlineData(0f, -3f, 0.5f, -0.7f)]
    public void A_piece_the_walker_already_stands_by_does_not_bend_the_way(float fx, float fz, float tx, float tz)
    {
        // One end is at z = -0.7, within the sofa's blocked range to -0.9; counting the sofa as an
        // obstacle would leave no way out or in.
        var route = FloorRoute.Plan(new Vector2(fx, fz), new Vector2(tx, tz), Sofa, 0.5f);
        Assert.Equal([new Vector2(tx, tz)], route);
    }

    [Fact]
    public void A_target_walled_in_by_furniture_is_walked_at_straight()
    {
        // The four boxes meet at the corners and leave no opening, so no way round exists and the
        // plan falls back to the target alone.
        Bounds[] ring =
        [
            Box(-2f, -2f, 2f, -1.5f), Box(-2f, 1.5f, 2f, 2f),
            Box(-2f, -2f, -1.5f, 2f), Box(1.5f, -2f, 2f, 2f),
        ];
        var route = FloorRoute.Plan(new Vector2(0f, -5f), Vector2.Zero, ring, 0.3f);
        Assert.Equal([Vector2.Zero], route);
    }
}
