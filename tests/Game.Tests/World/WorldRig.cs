using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.World;

/// <summary>A game runtime stepped at 60 frames per second, with small builders for world test fixtures.</summary>
internal sealed class WorldRig : IDisposable
{
    public WorldRig()
    {
        Game = new GameTestRuntime();
        Host = new HeadlessHost(Runtime);
    }

    public GameTestRuntime Game { get; }
    public Runtime Runtime => Game.Runtime;
    public HeadlessHost Host { get; }
    public Controls Controls => Runtime.Controls;

    public void Frames(int n) => Host.Run(n);

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>A solid box at <paramref name="position"/> with a collider.</summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = size });
        return go;
    }

    /// <summary>An image on a fresh canvas.</summary>
    public static UiImage Image(string name)
    {
        var canvas = new GameObject(name + " canvas").AddComponent<Canvas>();
        var go = new GameObject(name, canvas.Transform);
        go.AddComponent<UiRect>();
        return go.AddComponent<UiImage>();
    }

    public void Dispose() => Game.Dispose();
}
