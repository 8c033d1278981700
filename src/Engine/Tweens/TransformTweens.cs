using System.Numerics;

namespace Engine.Tweens;

/// <summary>Tweens of a transform's position, rotation and scale; each dies with the transform's object.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween MoveTo(this Transform t, Vector3 end, float duration) =>
        Make(t, TweenProperty.Position, new Vector4(end, 0), duration);

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static Tween LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Make(t, TweenProperty.LocalPosition, new Vector4(end, 0), duration);

    /// <summary>Moves the world X coordinate only.</summary>
    public static Tween MoveXTo(this Transform t, float end, float duration) => Make(t, TweenProperty.PositionAxis, new Vector4(end, 0, 0, 0), duration, 0);

    /// <summary>Moves the world Y coordinate only.</summary>
    public static Tween MoveYTo(this Transform t, float end, float duration) => Make(t, TweenProperty.PositionAxis, new Vector4(end, 0, 0, 0), duration, 1);

    /// <summary>Moves the world Z coordinate only.</summary>
    public static Tween MoveZTo(this Transform t, float end, float duration) => Make(t, TweenProperty.PositionAxis, new Vector4(end, 0, 0, 0), duration, 2);

    /// <summary>Moves along the parent's X axis only.</summary>
    public static Tween LocalMoveXTo(this Transform t, float end, float duration) => Make(t, TweenProperty.LocalPositionAxis, new Vector4(end, 0, 0, 0), duration, 0);

    /// <summary>Moves along the parent's Y axis only.</summary>
    public static Tween LocalMoveYTo(this Transform t, float end, float duration) => Make(t, TweenProperty.LocalPositionAxis, new Vector4(end, 0, 0, 0), duration, 1);

    /// <summary>Moves along the parent's Z axis only.</summary>
    public static Tween LocalMoveZTo(this Transform t, float end, float duration) => Make(t, TweenProperty.LocalPositionAxis, new Vector4(end, 0, 0, 0), duration, 2);

    /// <summary>Rotates the local orientation to the Euler angles <paramref name="euler"/> (degrees), the shortest way unless told otherwise.</summary>
    public static Tween LocalRotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Make(t, mode == RotateMode.Fast ? TweenProperty.LocalRotationFast : TweenProperty.LocalEuler, new Vector4(euler, 0), duration);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween ScaleTo(this Transform t, Vector3 end, float duration) =>
        Make(t, TweenProperty.LocalScale, new Vector4(end, 0), duration);

    /// <summary>Scales the local scale uniformly to <paramref name="end"/>.</summary>
    public static Tween ScaleTo(this Transform t, float end, float duration) =>
        Make(t, TweenProperty.LocalScale, new Vector4(end, end, end, 0), duration);

    /// <summary>Kills the tweens of this transform's object and its components.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => t.GameObject.Runtime.Tweens.KillTweensOf(t.GameObject, complete);

    private static PropertyTween Make(Transform t, TweenProperty kind, Vector4 end, float duration, int axis = 0)
    {
        ArgumentNullException.ThrowIfNull(t);
        return PropertyTween.Create(t.GameObject.Runtime.Tweens, kind, t, t.GameObject, end, duration, axis);
    }
}
