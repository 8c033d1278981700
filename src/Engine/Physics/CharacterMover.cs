using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Moves a character's collider through solid colliders, sliding along walls and standing on floors. The first-person
/// controller calls it each frame with the wanted motion (gravity included); it is not a component.
/// </summary>
public static class CharacterMover
{
    /// <summary>Surfaces whose normal has at least this upward part count as ground (about 45 degrees).</summary>
    public const float GroundNormalY = 0.7f;

    private const float Skin = 0.02f;
    private const int MaxSubsteps = 16;
    private const int Iterations = 4;

    /// <summary>
    /// Moves the transform carrying <paramref name="self"/> by <paramref name="motion"/> (world units), pushed out of every
    /// solid collider it meets. Returns the motion actually made; <paramref name="grounded"/> tells whether it stands on ground.
    /// </summary>
    /// <remarks>
    /// The motion is cut into steps no longer than half the collider's smallest extent so thin walls are not skipped.
    /// On ground the push is straight up, so a character standing on a slope does not slide down it.
    /// </remarks>
    public static Vector3 MoveAndSlide(Collider self, Vector3 motion, out bool grounded) =>
        MoveAndSlide(self, motion, out grounded, PhysicsLayers.All);

    /// <summary>
    /// As <see cref="MoveAndSlide(Collider, Vector3, out bool)"/>, but only colliders on a layer in <paramref name="layerMask"/>
    /// block the movement (a car that knocks pedestrians over instead of stopping at them).
    /// </summary>
    public static Vector3 MoveAndSlide(Collider self, Vector3 motion, out bool grounded, int layerMask)
    {
        grounded = false;
        var t = self.Transform;
        var world = self.Runtime.Physics;
        var start = t.Position;
        self.UpdateShape();
        var shape = self.Shape;
        var area = shape.Bounds.Union(shape.Bounds.Translated(motion)).Expanded(Skin * 2f);
        var solids = world.SolidsNear(area, t, layerMask);

        var size = shape.Kind == ShapeKind.Capsule ? shape.Radius : MathF.Min(shape.Half.X, MathF.Min(shape.Half.Y, shape.Half.Z));
        var stepLength = MathF.Max(size * 0.5f, 0.01f);
        var steps = Math.Clamp((int)MathF.Ceiling(motion.Length() / stepLength), 1, MaxSubsteps);
        var stepMotion = motion / steps;
        var offset = Vector3.Zero;

        for (var s = 0; s < steps; s++)
        {
            offset += stepMotion;
            for (var it = 0; it < Iterations; it++)
            {
                var moved = false;
                for (var i = 0; i < solids.Count; i++)
                {
                    var probe = shape.Translated(offset);
                    var sep = ShapeQueries.Contact(probe, solids[i].Shape, out var normal, out _);
                    if (sep >= 0f) continue;
                    if (normal.Y >= GroundNormalY)
                    {
                        grounded = true;
                        offset.Y += -sep / normal.Y;
                    }
                    else
                    {
                        offset += normal * -sep;
                    }
                    moved = true;
                }
                if (!moved) break;
            }
        }

        if (!grounded)
        {
            var probe = shape.Translated(offset);
            for (var i = 0; i < solids.Count && !grounded; i++)
            {
                var sep = ShapeQueries.Contact(probe, solids[i].Shape, out var normal, out _);
                grounded = sep < Skin && normal.Y >= GroundNormalY;
            }
        }

        t.Position = start + offset;
        return offset;
    }
}
