/*
 * Checks ray hits against single colliders and through the physics world, along with the world
 * bounds of turned and scaled shapes. PlaceShape puts one box, sphere or cube mesh at the origin,
 * so the same expected numbers can be tried on different shapes. Calls on a collider test its
 * geometry, while calls on World add the choice of the nearest hit, the layer and trigger filters,
 * and the skipping of colliders that are disabled, inactive or destroyed.
 */
using System.Numerics;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Physics;

namespace Plimso.Engine.Tests.Physics;

public class RaycastTests : PhysicsFixture
{
    /// <summary>
    /// Starts 10 units before the origin, so the expected distance is 10 minus the shape's reach
    /// towards -X.
    /// </summary>
    private static readonly Ray AlongX = new(new Vector3(-10f, 0f, 0f), Vector3.UnitX);

    public enum Shape
    {
        Box,
        Sphere,
        Mesh,
    }

    // Each row: a unit shape (box and mesh cube of size 1, sphere of radius 0.5) at the origin,
    // turned about Y and scaled, hit by a ray from x = -10 along +X.
    [Theory]
    [InlineData(Shape.Box, 0f, 1f, 1f, 1f, 9.5f, -1f, 0f)]
    [InlineData(Shape.Box, 0f, 4f, 1f, 1f, 8f, -1f, 0f)]
    [InlineData(Shape.Box, 30f, 2f, 2f, 2f, 8.845299f, -0.866025f, 0.5f)]   // turned face, normal turned with it
    [InlineData(Shape.Box, 90f, 1f, 1f, 6f, 7f, -1f, 0f)]                    // local Z now points along the ray
    [InlineData(Shape.Sphere, 0f, 1f, 1f, 1f, 9.5f, -1f, 0f)]
    [InlineData(Shape.Sphere, 0f, 1f, 6f, 2f, 7f, -1f, 0f)]                  // the largest scale axis sets the radius
    [InlineData(Shape.Mesh, 0f, 1f, 1f, 1f, 9.5f, -1f, 0f)]
    [InlineData(Shape.Mesh, 30f, 2f, 2f, 2f, 8.845299f, -0.866025f, 0.5f)]
    [InlineData(Shape.Mesh, 90f, 1f, 1f, 6f, 7f, -1f, 0f)]
    public void A_ray_meets_each_shape_where_its_scaled_and_turned_surface_is(Shape shape, float yaw, float sx, float sy, float sz, float distance, float nx, float nz)
    {
        // Example for yaw 30 and scale 2: the half-size is 1 and the turned face crosses the X
        // axis at 1 / cos 30 = 1.1547 before the centre, hence 10 - 1.1547 = 8.8453. For the
        // sphere scaled (1, 6, 2) the radius is 0.5 * 6 = 3, hence 7.
        var c = PlaceShape(shape, yaw, new Vector3(sx, sy, sz));
        Assert.True(c.Raycast(AlongX, 100f, out var hit));
        Assert.Equal(distance, hit.Distance, 1e-3f);
        AssertClose(AlongX.GetPoint(distance), hit.Point);
        AssertClose(new Vector3(nx, 0f, nz), hit.Normal);
        Assert.Same(c, hit.Collider);
        Assert.Same(c.Transform, hit.Transform);

        // The maximum distance must cut off precisely at the surface: 0.01 short misses and 0.01
        // beyond hits.
        Assert.False(c.Raycast(AlongX, distance - 0.01f, out _));
        Assert.True(c.Raycast(AlongX, distance + 0.01f, out _));
        Assert.True(World.Raycast(AlongX, out var viaWorld, distance + 0.01f));
        // Compared without tolerance, so the world has to report the very distance the collider
        // computed.
        Assert.Equal(hit.Distance, viaWorld.Distance);
    }

    [Theory]
    [InlineData(Shape.Box, 0.49f, true)]
    [InlineData(Shape.Box, 0.51f, false)]
    [InlineData(Shape.Sphere, 0.49f, true)]
    [InlineData(Shape.Sphere, 0.51f, false)]
    [InlineData(Shape.Mesh, 0.49f, true)]
    [InlineData(Shape.Mesh, 0.51f, false)]
    public void A_ray_passing_beside_a_shape_misses_it(Shape shape, float offset, bool hits)
    {
        var c = PlaceShape(shape, 0f, Vector3.One);
        // The ray runs parallel to X at height offset; each shape reaches 0.5 above the centre, so
        // 0.49 and 0.51 bracket the edge.
        var ray = new Ray(new Vector3(-10f, offset, 0f), Vector3.UnitX);
        Assert.Equal(hits, c.Raycast(ray, float.PositiveInfinity, out _));
    }

    [Fact]
    public void A_sphere_hit_off_centre_has_the_surface_normal()
    {
        var c = PlaceShape(Shape.Sphere, 0f, new Vector3(3f));
        Assert.True(c.Raycast(new Ray(new Vector3(-10f, 1.4f, 0f), Vector3.UnitX), 100f, out var hit));
        // Solves the circle of radius 1.5 at height 1.4: x = -sqrt(2.25 - 1.96), about -0.539. The
        // centre is the origin, so the normal is simply this point normalised.
        var x = -MathF.Sqrt(1.5f * 1.5f - 1.4f * 1.4f);
        AssertClose(new Vector3(x, 1.4f, 0f), hit.Point);
        AssertClose(Vector3.Normalize(new Vector3(x, 1.4f, 0f)), hit.Normal);
    }

    [Fact]
    public void A_ray_starting_inside_a_box_or_sphere_does_not_hit_it()
    {
        // Starts 0.1 from the centre and would leave through the surface at 0.5; that exit must
        // not count. Bounds.IntersectRay differs here, as it reports a hit at distance 0 from
        // inside.
        var inside = new Ray(new Vector3(0.1f, 0f, 0f), Vector3.UnitX);
        Assert.False(PlaceShape(Shape.Box, 0f, Vector3.One).Raycast(inside, 10f, out _));
        Assert.False(PlaceShape(Shape.Sphere, 0f, Vector3.One).Raycast(inside, 10f, out _));
        Assert.False(World.Raycast(inside, out _));
    }

    [Fact]
    public void A_mesh_is_hit_from_either_side_at_the_nearest_triangle_and_skips_bad_indices()
    {
        var quad = Engine.CreateObject("Quad");
        quad.Transform.Position = new Vector3(0f, 0f, 5f);
        quad.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        quad.Transform.LocalScale = new Vector3(2f);
        var mesh = quad.AddComponent<MeshCollider>();
        mesh.Vertices = [new(-1f, -1f, 0f), new(-1f, 1f, 0f), new(1f, 1f, 0f), new(1f, -1f, 0f)];
        // The first two triangles form the quad. The last one names vertex 9 of only four, and has
        // to be skipped without spoiling the other hits.
        mesh.Triangles = [0, 1, 2, 0, 2, 3, 0, 1, 9];

        // Scale 2 makes the quad reach 2 to each side, so x = 1.5 hits and x = 2.5 below misses.
        // The normal is turned against the ray, which is why the two sides give opposite normals.
        Assert.True(mesh.Raycast(new Ray(new Vector3(1.5f, 0f, 0f), Vector3.UnitZ), 100f, out var front));
        Assert.Equal(5f, front.Distance, 1e-4f);
        AssertClose(-Vector3.UnitZ, front.Normal);
        // This ray meets the quad on the diagonal shared by both triangles, so a seam there would
        // show up as a miss.
        Assert.True(mesh.Raycast(new Ray(new Vector3(0f, 0f, 9f), -Vector3.UnitZ), 100f, out var back));
        Assert.Equal(4f, back.Distance, 1e-4f);
        AssertClose(Vector3.UnitZ, back.Normal);
        Assert.False(mesh.Raycast(new Ray(new Vector3(2.5f, 0f, 0f), Vector3.UnitZ), 100f, out _));
    }

    [Fact]
    public void The_world_returns_the_nearest_hit_that_passes_the_layer_mask_and_trigger_filter()
    {
        // The farther collider is created first, so returning hits in creation order would fail
        // the test.
        var far = Place<BoxCollider>("Far", new Vector3(5f, 0f, 0f));
        var near = Place<SphereCollider>("Near", new Vector3(3f, 0f, 0f));
        near.SceneObject.Layer = 8;
        var origin = new Ray(Vector3.Zero, Vector3.UnitX);

        Assert.True(World.Raycast(origin, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(2.5f, hit.Distance, 1e-4f);

        // Inverting the bit leaves every layer but 8, which hides the near sphere and exposes the
        // box behind it.
        Assert.True(World.Raycast(origin, out hit, layerMask: ~PhysicsWorld.LayerBit(8)));
        Assert.Same(far, hit.Collider);
        Assert.False(World.Raycast(origin, out _, layerMask: PhysicsWorld.LayerBit(3)));
        // The nearest surface is at 3 - 0.5 = 2.5, beyond the limit of 2.
        Assert.False(World.Raycast(origin, out _, maxDistance: 2f));

        near.IsTrigger = true;
        Assert.True(World.Raycast(origin, out hit, hitTriggers: false));
        Assert.Same(far, hit.Collider);
        Assert.True(World.Raycast(origin, out hit));
        Assert.Same(near, hit.Collider);

        // The list starts with a stale entry: RaycastAll has to replace old content, as near is
        // expected at index 0, and to order hits from near to far.
        var all = new List<RaycastHit> { default };
        Assert.Equal(2, World.RaycastAll(origin, all));
        Assert.Same(near, all[0].Collider);
        Assert.Same(far, all[1].Collider);
        Assert.Equal(1, World.RaycastAll(origin, all, hitTriggers: false));
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_colliders_are_not_hit()
    {
        var box = Place<BoxCollider>("Box", new Vector3(3f, 0f, 0f));
        var origin = new Ray(Vector3.Zero, Vector3.UnitX);

        // Every switch-off is followed by a switch-on that must hit again, which ties the miss to
        // the switch and shows that the collider returns.
        box.Enabled = false;
        Assert.False(World.Raycast(origin, out _));
        box.Enabled = true;
        Assert.True(World.Raycast(origin, out _));

        box.SceneObject.SetActive(false);
        Assert.False(World.Raycast(origin, out _));
        box.SceneObject.SetActive(true);
        Assert.True(World.Raycast(origin, out _));

        Engine.DestroyImmediate(box.SceneObject);
        Assert.False(World.Raycast(origin, out _));
        Assert.Equal(0, World.ColliderCount);
    }

    [Fact]
    public void Bounds_are_the_world_box_around_the_turned_and_scaled_shape()
    {
        var box = Place<BoxCollider>("Box", new Vector3(1f, 2f, 3f), 45f, new Vector3(2f, 1f, 2f));
        // Scaled to 2 by 2 in the XZ plane and turned 45 degrees, the box reaches half its
        // diagonal along X and Z: sqrt(1 + 1) = sqrt(2).
        var half = MathF.Sqrt(2f);
        AssertClose(new Vector3(half, 0.5f, half), box.Bounds.Extents);
        AssertClose(new Vector3(1f, 2f, 3f), box.Bounds.Center);
        var sphere = Place<SphereCollider>("Sphere", Vector3.Zero, 0f, new Vector3(1f, 4f, 1f));
        // The centre offset is scaled per axis, 1 * 4 = 4 on Y, while the radius takes the largest
        // axis everywhere: 0.5 * 4 = 2.
        sphere.Center = new Vector3(0f, 1f, 0f);
        AssertClose(new Vector3(0f, 4f, 0f), sphere.Bounds.Center);
        AssertClose(new Vector3(2f), sphere.Bounds.Extents);
    }

    private Collider PlaceShape(Shape shape, float yaw, Vector3 scale) => shape switch
    {
        Shape.Box => Place<BoxCollider>("Box", Vector3.Zero, yaw, scale),
        Shape.Sphere => Place<SphereCollider>("Sphere", Vector3.Zero, yaw, scale),
        _ => Place<MeshCollider>("Mesh", Vector3.Zero, yaw, scale),
    };
}
