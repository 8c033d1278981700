namespace Engine.Desktop.Rendering;

/// <summary>
/// Which detail a shape or a merged chunk is drawn at, and which shapes are too small on screen to draw at all. A coarse
/// round shape of radius r strays from the true surface by about 3.4% of r; at 1280x720 and a 60 degree view that
/// stays under a pixel beyond about 20 r.
/// </summary>
public static class DetailChoice
{
    /// <summary>Dynamic shapes whose bounding radius would cover less than this many pixels on screen are not drawn.</summary>
    public const float MinPixelRadius = 1f;

    /// <summary>Distances beyond this many bounding radii draw a shape coarse.</summary>
    public const float CoarseRadii = 20f;

    /// <summary>
    /// Chunks whose nearest point is farther than this draw coarse: the round shapes of the town (tree crowns, posts,
    /// lamps) have radii of 1.5 m at most.
    /// </summary>
    public const float CoarseChunkDistance = 30f;

    /// <summary>Nothing changes its detail or drops out nearer than this, so no switch is seen up close.</summary>
    public const float NearestSwitch = CoarseChunkDistance;

    /// <summary>The detail of a shape of bounding radius <paramref name="radius"/> whose centre is <paramref name="distance"/> from the eye.</summary>
    public static MeshDetail ForShape(float distance, float radius) =>
        distance > MathF.Max(NearestSwitch, CoarseRadii * radius) ? MeshDetail.Coarse : MeshDetail.Full;

    /// <summary>The detail of a merged chunk whose nearest point is <paramref name="distance"/> from the eye.</summary>
    public static MeshDetail ForChunk(float distance) => distance > CoarseChunkDistance ? MeshDetail.Coarse : MeshDetail.Full;

    /// <summary>
    /// Pixels per unit of size at unit distance for a view <paramref name="screenHeight"/> pixels high with a vertical
    /// field of view of <paramref name="fovYDegrees"/>.
    /// </summary>
    public static float FocalPixels(float screenHeight, float fovYDegrees) =>
        screenHeight * 0.5f / MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);

    /// <summary>
    /// Whether a shape of bounding radius <paramref name="radius"/> whose centre is <paramref name="distance"/> from the
    /// eye would cover less than <see cref="MinPixelRadius"/> (a door knob far away), never nearer than <see cref="NearestSwitch"/>.
    /// </summary>
    public static bool IsTooSmall(float distance, float radius, float focalPixels) =>
        distance > NearestSwitch && radius * focalPixels < MinPixelRadius * distance;
}
