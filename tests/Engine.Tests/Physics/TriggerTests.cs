/*
 * Checks the enter and exit hooks of trigger colliders: when they are raised, on which side, and
 * what becomes of a pair when one collider is disabled, hidden or destroyed. Objects are moved by
 * setting their transform, and Step then runs the physics step in which overlaps are found and
 * hooks called. No object here carries a Rigidbody, so plain colliders must be enough. Two tests
 * also demand that stepping allocates no managed memory after a warm-up.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Tests.Support;

namespace Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>One frame of exactly one physics step.</summary>
    private void Step() => _t.Runtime.Step(_t.Clock.FixedDeltaTime);

    [Theory]
    [InlineData(Shape.Box, Shape.Capsule)]
    [InlineData(Shape.Box, Shape.Sphere)]
    [InlineData(Shape.Box, Shape.Box)]
    [InlineData(Shape.Sphere, Shape.Capsule)]
    [InlineData(Shape.Sphere, Shape.Box)]
    [InlineData(Shape.Capsule, Shape.Capsule)]
    [InlineData(Shape.Capsule, Shape.Box)]
    public void Crossing_the_zone_edge_raises_one_enter_and_one_exit_on_both_sides_with_their_tags(Shape zoneShape, Shape playerShape)
    {
        var zone = Bodies.Make(zoneShape, "zone", Vector3.Zero, 1f, trigger: true, tag: "cartrigger");
        var player = Bodies.Make(playerShape, "player", new Vector3(1.6f, 0, 0), 0.5f, tag: "Player");
        var zoneLog = zone.GameObject.AddComponent<PhysicsLog>();
        var playerLog = player.GameObject.AddComponent<PhysicsLog>();

        // Along X through the centres every shape pair touches at 1 + 0.5.
        var seen = new List<string>();
        // Inside means x between -1.5 and 1.5, so 1.4 enters, 0 and -1.4 stay inside, and -1.6
        // exits. Each entry holds the whole history so far, which shows at which step an event
        // came and that none repeats.
        foreach (var x in new[] { 1.6f, 1.4f, 0f, -1.4f, -1.6f, -3f })
        {
            player.Transform.Position = new Vector3(x, 0, 0);
            Step();
            seen.Add($"{x}:{string.Join(",", playerLog.Events)}");
        }

        Assert.Equal(["1.6:", "1.4:enter cartrigger", "0:enter cartrigger", "-1.4:enter cartrigger",
            "-1.6:enter cartrigger,exit cartrigger", "-3:enter cartrigger,exit cartrigger"], seen);
        Assert.Equal(["enter Player", "exit Player"], zoneLog.Events);
    }

    /// <summary>
    /// Ways to take one side of an overlap out of play while nothing moves; the last hides the zone
    /// through its parent, so inherited inactivity has to count.
    /// </summary>
    public enum Drop { DisablePlayerCollider, HidePlayer, DisableZone, HideZoneParent }

    [Theory]
    [InlineData(Drop.DisablePlayerCollider)]
    [InlineData(Drop.HidePlayer)]
    [InlineData(Drop.DisableZone)]
    [InlineData(Drop.HideZoneParent)]
    public void Disabling_or_hiding_inside_raises_no_exit_and_coming_back_inside_enters_again(Drop drop)
    {
        var house = new GameObject("house");
        var zone = Bodies.Make(Shape.Sphere, "zone", Vector3.Zero, 2f, trigger: true, tag: "cartrigger");
        zone.Transform.SetParent(house.Transform);
        var player = Bodies.Make(Shape.Capsule, "player", Vector3.Zero, 0.4f, tag: "Player");
        var playerLog = player.GameObject.AddComponent<PhysicsLog>();
        Step();
        Assert.Equal(["enter cartrigger"], playerLog.Events);

        Action<bool> set = drop switch
        {
            Drop.DisablePlayerCollider => on => player.Enabled = on,
            Drop.HidePlayer => on => player.GameObject.SetActive(on),
            Drop.DisableZone => on => zone.Enabled = on,
            _ => on => house.SetActive(on),
        };
        set(false);
        // Two steps, so an exit raised one step late would show too.
        Step();
        Step();
        Assert.Equal(["enter cartrigger"], playerLog.Events);

        set(true);
        Step();
        Assert.Equal(["enter cartrigger", "enter cartrigger"], playerLog.Events);
        // The overlap is held once after the return; a leftover from before would make this 2.
        Assert.Equal(1, _t.Runtime.Physics.TriggerPairCount);
    }

    [Fact]
    public void Destroying_an_object_inside_a_zone_raises_no_exit_and_forgets_the_pair()
    {
        var zone = Bodies.Make(Shape.Box, "zone", Vector3.Zero, 2f, trigger: true, tag: "cartrigger");
        var zoneLog = zone.GameObject.AddComponent<PhysicsLog>();
        var player = Bodies.Make(Shape.Capsule, "player", Vector3.Zero, 0.4f, tag: "Player");
        Step();

        EngineObject.Destroy(player.GameObject);
        Step();
        Step();

        Assert.Equal(["enter Player"], zoneLog.Events);
        Assert.Equal(0, _t.Runtime.Physics.TriggerPairCount);
        // Only the zone's collider is left, so the player's has gone from the world as well as
        // from the pair.
        Assert.Equal(1, _t.Runtime.Physics.ColliderCount);
    }

    [Fact]
    public void A_handler_that_hides_the_other_object_stops_its_pending_hook()
    {
        var zone = Bodies.Make(Shape.Box, "zone", Vector3.Zero, 2f, trigger: true, tag: "cartrigger");
        var player = Bodies.Make(Shape.Capsule, "player", Vector3.Zero, 0.4f, tag: "Player");
        var playerLog = player.GameObject.AddComponent<PhysicsLog>();
        // HideOnEnter sits on the zone, so the test relies on the zone's hook running before the
        // player's; the player is inactive by the time its own turn comes.
        zone.GameObject.AddComponent(new HideOnEnter());

        Step();

        Assert.Empty(playerLog.Events);
        Assert.False(player.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_town_of_a_thousand_static_colliders_finds_the_right_overlaps_without_allocating()
    {
        // Makes 25 rows of 40 walls, 5 apart: i % 40 gives the column and the integer division i /
        // 40 the row. Rows lie at multiples of 5 along Z, so the lane at z=22.5 runs midway
        // between two of them.
        for (var i = 0; i < 1000; i++)
            Bodies.Box("wall" + i, new Vector3(i % 40 * 5f, 1f, i / 40 * 5f), new Vector3(3f, 2f, 0.3f));
        Bodies.Box("ground", new Vector3(100f, -0.5f, 60f), new Vector3(220f, 1f, 140f));
        var zones = new List<CountingLog>();
        for (var i = 0; i < 30; i++)
        {
            var z = Bodies.Make(Shape.Sphere, "zone" + i, new Vector3(i * 6.5f, 1.2f, 22.5f), 1f, trigger: true, tag: "cartrigger");
            zones.Add(z.GameObject.AddComponent<CountingLog>());
        }
        var player = Bodies.Make(Shape.Capsule, "player", new Vector3(-5f, 1f, 22.5f), 0.4f, tag: "Player");

        void Walk(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                player.Transform.Position += new Vector3(0.05f, 0f, 0f);
                Step();
            }
        }
        Walk(400); // warm-up: every set and list reaches its working size
        var before = GC.GetAllocatedBytesForCurrentThread();
        Walk(2000);
        // Read before any assertion, because the strings and LINQ below allocate.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // From x=-5 to x=115 along z=22.5 the player crosses zones 0..17; walls and ground make no trigger pairs.
        Assert.Equal(0, allocated);
        // Contact reaches 1 + 0.4: zone 17 at x=110.5 is left at 111.9, while zone 18 at 117 would
        // start at 115.6, just past the end. A zone that was not entered has no LastOther, which
        // leaves its text ending in a space.
        Assert.Equal(Enumerable.Range(0, 30).Select(i => i <= 17 ? "1/1 Player" : "0/0 ").ToArray(),
            zones.Select(z => $"{z.Enters}/{z.Exits} {z.LastOther?.Tag}").ToArray());
        Assert.Equal(0, _t.Runtime.Physics.TriggerPairCount);
    }

    [Fact]
    public void More_overlaps_at_once_than_ever_before_allocate_nothing_when_they_come_late()
    {
        // A lone zone first sizes the enter and exit lists; then a wide body sweeps a row of zones, a dozen at once.
        var lone = Bodies.Make(Shape.Sphere, "lone", new Vector3(-40f, 0f, 0f), 0.5f, trigger: true, tag: "cartrigger").GameObject.AddComponent<CountingLog>();
        var row = new List<CountingLog>();
        for (var i = 0; i < 16; i++)
            row.Add(Bodies.Make(Shape.Sphere, "zone" + i, new Vector3(i * 1.5f, 0f, 0f), 0.5f, trigger: true, tag: "cartrigger").GameObject.AddComponent<CountingLog>());
        var body = Bodies.Make(Shape.Sphere, "car", new Vector3(-50f, 0f, 0f), 9f, tag: "Player");
        void Move(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                body.Transform.Position += new Vector3(0.1f, 0f, 0f);
                Step();
            }
        }
        // Takes the body from x=-50 to -20. It overlaps the lone zone from -49.5 to -30.5, and its
        // reach of 9 + 0.5 does not yet touch the row, so no more than one pair has existed before
        // measuring starts.
        Move(300); // past the lone zone
        Assert.Equal(1, lone.Exits);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Ends at x=10, where zones 1 to 12 overlap and zone 0 is already left behind. Zone 13 at
        // 19.5 is right at the edge of reach, so rounding decides it and the checks below leave it
        // open.
        Move(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(row.Take(13), z => Assert.Equal(1, z.Enters));
        Assert.True(_t.Runtime.Physics.TriggerPairCount >= 12, $"{_t.Runtime.Physics.TriggerPairCount} overlaps at the end");
    }

    /// <summary>
    /// Counts in plain fields, since PhysicsLog builds a string per event and would spoil the
    /// allocation measurement.
    /// </summary>
    private sealed class CountingLog : Component
    {
        public int Enters;
        public int Exits;
        public Collider? LastOther;

        protected internal override void OnTriggerEnter(Collider other)
        {
            Enters++;
            LastOther = other;
        }

        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    private sealed class HideOnEnter : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => other.GameObject.SetActive(false);
    }
}
