namespace Engine.Tweens;

/// <summary>What a value tween reads and writes; one switch instead of a class per property keeps ticking free of allocation.</summary>
internal enum TweenProperty
{
    Float,
    Vector2,
    Vector3,
    Color,
    LocalPosition,
    Position,
    LocalPositionAxis,
    PositionAxis,
    LocalRotationFast,
    LocalEuler,
    LocalScale,
    MaterialColor,
    MaterialEmission,
    GraphicColor,
    GraphicAlpha,
    GroupAlpha,
    ImageFill,
    AnchoredPosition,
}
