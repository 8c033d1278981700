using System.Numerics;
using Engine;
using Engine.Desktop.Rendering;

namespace Desktop.Tests.Rendering;

public sealed class DetailChoiceTests
{
    private static readonly float Focal720 = DetailChoice.FocalPixels(720f, 60f);

    [Theory]
    // A tree crown of radius 1.2 m: full up close and never coarse nearer than 30 m, though its facets shrink under a pixel at 24 m.
    [InlineData(10f, 1.2f, MeshDetail.Full)]
    [InlineData(24.5f, 1.2f, MeshDetail.Full)]
    [InlineData(30f, 1.2f, MeshDetail.Full)]
    [InlineData(30.5f, 1.2f, MeshDetail.Coarse)]
    // A wheel of radius 0.4 m.
    [InlineData(9f, 0.4f, MeshDetail.Full)]
    [InlineData(30.5f, 0.4f, MeshDetail.Coarse)]
    // A hill of radius 30 m turns coarse only beyond twenty of its radii.
    [InlineData(590f, 30f, MeshDetail.Full)]
    [InlineData(610f, 30f, MeshDetail.Coarse)]
    public void A_shape_turns_coarse_beyond_twenty_of_its_radii_and_never_nearer_than_thirty_metres(float distance, float radius, MeshDetail expected) =>
        Assert.Equal(expected, DetailChoice.ForShape(distance, radius));

    [Theory]
    [InlineData(0f, MeshDetail.Full)]
    [InlineData(30f, MeshDetail.Full)]
    [InlineData(30.5f, MeshDetail.Coarse)]
    public void A_chunk_turns_coarse_beyond_thirty_metres(float distance, MeshDetail expected) =>
        Assert.Equal(expected, DetailChoice.ForChunk(distance));

    [Theory]
    // A fuse lamp (radius 2 cm) is drawn inside the house and from across the street (under a pixel from 13 m on, but
    // nothing drops out nearer than 30 m), and dropped beyond; a house never is.
    [InlineData(3f, 0.02f, false)]
    [InlineData(13f, 0.02f, false)]
    [InlineData(30f, 0.02f, false)]
    [InlineData(31f, 0.02f, true)]
    [InlineData(400f, 6f, false)]
    public void Shapes_under_a_pixel_of_radius_are_too_small_to_draw_beyond_thirty_metres(float distance, float radius, bool expected) =>
        Assert.Equal(expected, DetailChoice.IsTooSmall(distance, radius, Focal720));

    [Fact]
    public void The_focal_length_in_pixels_follows_the_screen_height_and_the_field_of_view()
    {
        Assert.Equal(623.5f, Focal720, 0.1f);
        Assert.Equal(360f, DetailChoice.FocalPixels(720f, 90f), 0.01f);
        // A narrower view (a close-up camera) magnifies, so small parts stay drawn farther away.
        Assert.True(DetailChoice.FocalPixels(720f, 30f) > Focal720);
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Cylinder)]
    public void Coarse_round_shapes_have_far_fewer_vertices_within_the_same_bounds(PrimitiveShape shape)
    {
        var full = PrimitiveMeshBuilder.Create(shape);
        var coarse = PrimitiveMeshBuilder.Create(shape, MeshDetail.Coarse);
        // Spheres and capsules keep about a quarter, cylinders (segments only) about half.
        Assert.True(coarse.VertexCount < full.VertexCount * 0.6f, $"{coarse.VertexCount} against {full.VertexCount}");
        var half = PrimitiveMeshBuilder.HalfExtents(shape);
        var max = Vector3.Zero;
        for (var i = 0; i < coarse.VertexCount; i++) max = Vector3.Max(max, Vector3.Abs(coarse.GetPosition(i)));
        // Poles and rims stay on the bounds, so the silhouette does not shrink.
        Assert.Equal(half.Y, max.Y, 1e-5f);
        Assert.Equal(half.X, max.X, 1e-5f);
        Assert.True(coarse.Indices.Length % 3 == 0);
    }

    [Theory]
    [InlineData(PrimitiveShape.Box)]
    [InlineData(PrimitiveShape.Plane)]
    public void Flat_shapes_are_the_same_at_either_detail(PrimitiveShape shape) =>
        Assert.Equal(PrimitiveMeshBuilder.Create(shape).Positions.ToArray(), PrimitiveMeshBuilder.Create(shape, MeshDetail.Coarse).Positions.ToArray());
}
