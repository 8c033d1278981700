/*
 * Checks how StaticGeometry merges static renderers into chunks, and how it answers ground and
 * line-of-sight queries. A build is BeginObservation, one Observe per renderer, then
 * EndObservation, which returns whether the batches were rebuilt; chunks and queries are read
 * after that. The renderers come from the Shape and Box helpers and belong to one Runtime per
 * test. Several tests index into Chunks, so they depend on its order as well as its content.
 */
using System.Numerics;
using Engine;
using Engine.Desktop.Rendering;

namespace Desktop.Tests.Hosting;

public sealed class StaticGeometryTests : IDisposable
{
    private readonly Runtime _runtime = new(new RuntimeOptions { LogToConsole = false, LogToFile = false });

    public void Dispose() => _runtime.Dispose();

    private MeshRenderer Box(Vector3 position, Vector3 scale) => Shape(PrimitiveShape.Box, position, scale);

    /// <summary>
    /// The position is the centre, and for a box the scale is its full size: centred at y 0.5 with
    /// a height of 1 it spans 0 to 1, which gives the table top of 1 in the shadow test.
    /// </summary>
    private MeshRenderer Shape(PrimitiveShape shape, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(_runtime, shape.ToString());
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.IsStatic = true;
        return r;
    }

    [Fact]
    public void Every_chunk_has_a_coarse_copy_holding_the_same_shapes_with_round_ones_coarse()
    {
        var geometry = new StaticGeometry();
        var crown = Shape(PrimitiveShape.Sphere, new Vector3(1f, 3f, 1f), new Vector3(2f));
        var trunk = Shape(PrimitiveShape.Cylinder, new Vector3(1f, 1f, 1f), new Vector3(0.3f, 2f, 0.3f));
        var wall = Box(new Vector3(40f, 1.5f, 0f), new Vector3(6f, 3f, 0.2f));
        geometry.BeginObservation();
        foreach (var r in new[] { crown, trunk, wall }) geometry.Observe(r);
        geometry.EndObservation();

        // Crown and trunk stand at the same x and z and share the first chunk; the wall, 39 units
        // away along x, gets the second.
        Assert.Equal(2, geometry.Chunks.Count);
        var tree = geometry.Chunks[0];
        // The expected count is the plain sum of both coarse primitives, so merging may neither
        // drop nor weld vertices.
        var coarseVertices = PrimitiveMeshBuilder.Create(PrimitiveShape.Sphere, MeshDetail.Coarse).VertexCount
            + PrimitiveMeshBuilder.Create(PrimitiveShape.Cylinder, MeshDetail.Coarse).VertexCount;
        Assert.Equal(coarseVertices, tree.CoarseMesh.VertexCount);
        Assert.True(tree.CoarseMesh.VertexCount < tree.Mesh.VertexCount);
        // A chunk of boxes only is the same at both levels.
        Assert.Equal(geometry.Chunks[1].Mesh.Positions.ToArray(), geometry.Chunks[1].CoarseMesh.Positions.ToArray());
    }

    [Fact]
    public void A_rebuild_makes_each_chunk_s_arrays_once_at_their_size()
    {
        // Two thousand benches in one cell and a few hundred lamps beside them: grown by doubling, the merged arrays
        // would leave as much again in garbage and keep up to twice the room they use.
        var geometry = new StaticGeometry();
        var renderers = new List<MeshRenderer>();
        // The integer division starts a new row after every 40 benches: 50 rows, spanning 0 to
        // 11.7 in x and 0 to 14.7 in z.
        for (var i = 0; i < 2000; i++) renderers.Add(Box(new Vector3(i % 40 * 0.3f, 0.5f, i / 40 * 0.3f), new Vector3(0.2f)));
        for (var i = 0; i < 300; i++) renderers.Add(Shape(PrimitiveShape.Sphere, new Vector3(20f + i % 10, 3f, i / 10), new Vector3(0.4f)));
        void Build()
        {
            // Without this the unchanged renderers would keep their batches, and the second build
            // would have nothing to measure.
            geometry.Invalidate();
            geometry.BeginObservation();
            foreach (var r in renderers) geometry.Observe(r);
            geometry.EndObservation();
        }
        // A first build outside the measurement, so that one-time allocations are not counted.
        Build();

        // This counter also includes memory that has already been collected, so discarded arrays
        // show up. It covers the current thread only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Build();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Bytes the finished arrays need: twelve floats and four more bytes make 52 per vertex,
        // plus two per index. A change to the vertex layout has to be repeated in this sum.
        long used = 0;
        foreach (var chunk in geometry.Chunks)
            foreach (var mesh in new[] { chunk.Mesh, chunk.CoarseMesh })
                used += mesh.VertexCount * (3 + 3 + 2 + 4) * sizeof(float) + mesh.VertexCount * 4 + mesh.IndexCount * sizeof(ushort);
        Assert.True(geometry.Chunks.Count > 2, "the lamps fill more than one chunk");
        // The lower bound proves that the arrays really were made again; the upper one leaves a
        // quarter for everything else, well below what growing by doubling would cost.
        Assert.InRange(allocated, used, used * 5 / 4);
    }

    [Fact]
    public void Shapes_wider_than_two_cells_go_in_backdrop_chunks_apart_from_the_rest()
    {
        var geometry = new StaticGeometry();
        var bench = Box(new Vector3(1f, 0.5f, 1f), new Vector3(2f, 1f, 0.5f));
        var ground = Shape(PrimitiveShape.Plane, new Vector3(0f, 0f, 0f), new Vector3(300f, 1f, 260f));
        var hill = Shape(PrimitiveShape.Sphere, new Vector3(2f, -6f, 2f), new Vector3(40f, 30f, 20f));
        geometry.BeginObservation();
        foreach (var r in new[] { bench, ground, hill }) geometry.Observe(r);
        geometry.EndObservation();

        // The bench shares its cell with the ground's and the hill's centres, yet the wide shapes are kept apart.
        Assert.Equal([(false, 1), (true, 1), (true, 1)], geometry.Chunks.Select(c => (c.IsBackdrop, c.RendererCount)).ToArray());
    }

    [Fact]
    public void Wide_flat_shapes_share_one_backdrop_chunk_in_scene_order_and_each_wide_round_one_has_its_own()
    {
        var geometry = new StaticGeometry();
        var ground = Shape(PrimitiveShape.Plane, Vector3.Zero, new Vector3(300f, 1f, 260f));
        var hill = Shape(PrimitiveShape.Sphere, new Vector3(120f, -6f, 2f), new Vector3(40f, 30f, 20f));
        var road = Shape(PrimitiveShape.Plane, new Vector3(0f, 0.004f, 30f), new Vector3(96f, 1f, 8f));
        var pavement = Box(new Vector3(0f, 0.05f, 26.7f), new Vector3(80f, 0.1f, 2.6f));
        var farHill = Shape(PrimitiveShape.Sphere, new Vector3(-120f, -6f, 2f), new Vector3(40f, 30f, 20f));
        geometry.BeginObservation();
        foreach (var r in new[] { ground, hill, road, pavement, farHill }) geometry.Observe(r);
        geometry.EndObservation();

        // Ground, road and pavement are merged although the hill was observed between them; the
        // two hills follow in chunks of their own.
        Assert.Equal([(true, 3), (true, 1), (true, 1)], geometry.Chunks.Select(c => (c.IsBackdrop, c.RendererCount)).ToArray());
        // Ground first, then the road on it: with the depth test passing on equal depth, the later of two surfaces that
        // meet at one depth far away is the one seen, so the order is the scene's.
        var flat = geometry.Chunks[0].Mesh;
        // A plane has four vertices, so vertex 0 belongs to the ground and vertex 4 is the first
        // of the road. The tolerance is far smaller than the 0.004 between them.
        Assert.Equal(0f, flat.GetPosition(0).Y, 1e-6f);
        Assert.Equal(0.004f, flat.GetPosition(4).Y, 1e-6f);
        Assert.Equal(flat.Positions.ToArray(), geometry.Chunks[0].CoarseMesh.Positions.ToArray());
    }

    [Theory]
    // Over the table its top; beside it the wide ground; under the table's top the ground again; past the ground nothing.
    [InlineData(10f, 1.5f, 10f, true, 1f)]
    [InlineData(13f, 1.5f, 10f, true, 0f)]
    [InlineData(10f, 0.5f, 10f, true, 0f)]
    [InlineData(400f, 1.5f, 10f, false, 0f)]
    public void A_blob_shadow_falls_on_the_highest_top_below_the_shape(float x, float bottom, float z, bool found, float expected)
    {
        var geometry = new StaticGeometry();
        var ground = Shape(PrimitiveShape.Plane, Vector3.Zero, new Vector3(300f, 1f, 260f));
        var table = Box(new Vector3(10f, 0.5f, 10f), new Vector3(2f, 1f, 1f));
        geometry.BeginObservation();
        foreach (var r in new[] { ground, table }) geometry.Observe(r);
        geometry.EndObservation();

        // Only tops below the given bottom count. The table spans 9 to 11 in x, so x 13 misses it,
        // and the ground ends at 150, so x 400 finds nothing.
        Assert.Equal(found, geometry.GroundBelow(new Vector3(x, bottom + 0.2f, z), bottom, out var top));
        if (found) Assert.Equal(expected, top, 1e-4f);
    }

    [Fact]
    public void A_halo_is_hidden_by_a_wall_between_but_not_by_the_lamp_or_the_ceiling_it_hangs_from()
    {
        var geometry = new StaticGeometry();
        var wall = Box(new Vector3(0f, 1.5f, 5f), new Vector3(10f, 3f, 0.2f));
        var ceiling = Box(new Vector3(0f, 3.1f, 0f), new Vector3(20f, 0.2f, 20f));
        var lamp = Box(new Vector3(0f, 2.9f, 0f), new Vector3(0.6f, 0.2f, 0.6f));
        geometry.BeginObservation();
        foreach (var r in new[] { wall, ceiling, lamp }) geometry.Observe(r);
        Assert.True(geometry.EndObservation());

        var lampCentre = new Vector3(0f, 2.9f, 0f);
        // The target lies inside the lamp's own box, just under the ceiling, whose underside is at
        // 3.0. Neither may count as hiding it.
        Assert.False(geometry.Occludes(new Vector3(0f, 1.6f, -4f), lampCentre));
        // The line from the eye at z 8 crosses the wall at z 5 at a height of about 2.09, below
        // the wall's top at 3.
        Assert.True(geometry.Occludes(new Vector3(0f, 1.6f, 8f), lampCentre));
        // Unchanged renderers keep the batches.
        geometry.BeginObservation();
        foreach (var r in new[] { wall, ceiling, lamp }) geometry.Observe(r);
        Assert.False(geometry.EndObservation());
    }
}
