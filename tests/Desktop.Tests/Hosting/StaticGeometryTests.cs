using System.Numerics;
using Engine;
using Engine.Desktop.Rendering;

namespace Desktop.Tests.Hosting;

public sealed class StaticGeometryTests : IDisposable
{
    private readonly Runtime _runtime = new(new RuntimeOptions { LogToConsole = false, LogToFile = false });

    public void Dispose() => _runtime.Dispose();

    private MeshRenderer Box(Vector3 position, Vector3 scale)
    {
        var go = new GameObject(_runtime, "box");
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.IsStatic = true;
        return r;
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
        Assert.False(geometry.Occludes(new Vector3(0f, 1.6f, -4f), lampCentre));
        Assert.True(geometry.Occludes(new Vector3(0f, 1.6f, 8f), lampCentre));
        // Unchanged renderers keep the batches.
        geometry.BeginObservation();
        foreach (var r in new[] { wall, ceiling, lamp }) geometry.Observe(r);
        Assert.False(geometry.EndObservation());
    }
}
