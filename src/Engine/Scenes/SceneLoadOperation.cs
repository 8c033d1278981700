namespace Engine;

/// <summary>Something a routine can wait on until it reports done.</summary>
public interface IPendingOperation
{
    /// <summary>Whether the operation has finished.</summary>
    bool IsDone { get; }
}

/// <summary>A background scene load: progress climbs to 0.9, holds there until activation is allowed, then completes.</summary>
public sealed class SceneLoadOperation : IPendingOperation
{
    internal SceneLoadOperation(string sceneName, float loadSeconds)
    {
        SceneName = sceneName;
        LoadSeconds = loadSeconds;
    }

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>Real seconds the simulated background work takes to reach 0.9.</summary>
    public float LoadSeconds { get; }

    /// <summary>0..0.9 while loading, 0.9 while held, 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>When false the load holds at 0.9; set it true to let the scene replace the current ones.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <inheritdoc />
    public bool IsDone { get; internal set; }

    /// <summary>Raised once when the new scene is active.</summary>
    public Notification<SceneLoadOperation> Completed { get; } = new();

    internal float Elapsed;
}
