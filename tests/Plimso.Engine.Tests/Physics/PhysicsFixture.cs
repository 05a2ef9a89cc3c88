/*
 * Base for the physics tests that gives them an engine, its physics world and a one-call way to
 * place a collider.
 */
using System.Numerics;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Physics;
using Plimso.Engine.Tests.Core;

namespace Plimso.Engine.Tests.Physics;

/// <summary>An engine with its physics, and shapes placed in one call.</summary>
public abstract class PhysicsFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no collider or contact carries over from
    /// one case to the next.
    /// </summary>
    protected PhysicsFixture()
    {
        Engine = TestEngine.Create();
        World = PhysicsWorld.Of(Engine);
    }

    protected PlimsoEngine Engine { get; }

    protected PhysicsWorld World { get; }

    /// <summary>A unit cube as a triangle list: 8 corners at ±0.5, 12 triangles.</summary>
    protected static (Vector3[] Vertices, int[] Triangles) Cube()
    {
        var v = new Vector3[8];
        // The bits of i choose the corner: bit 0 is x, bit 1 is y and bit 2 is z. For example, i =
        // 5 (binary 101) gives (0.5, -0.5, 0.5).
        for (var i = 0; i < 8; i++) v[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        int[] t =
        [
            0, 2, 3, 0, 3, 1, // z-
            4, 5, 7, 4, 7, 6, // z+
            0, 4, 6, 0, 6, 2, // x-
            1, 3, 7, 1, 7, 5, // x+
            0, 1, 5, 0, 5, 4, // y-
            2, 6, 7, 2, 7, 3, // y+
        ];
        return (v, t);
    }

    /// <summary>
    /// Yaw is in degrees about Y, and a missing scale means 1. The collider is added only after the
    /// transform is set, so it starts out at its final place.
    /// </summary>
    protected T Place<T>(string name, Vector3 position, float yaw = 0f, Vector3? scale = null, Transform? parent = null) where T : Collider, new()
    {
        var obj = Engine.CreateObject(name, parent);
        obj.Transform.Position = position;
        obj.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        obj.Transform.LocalScale = scale ?? Vector3.One;
        var c = obj.AddComponent<T>();
        // A mesh collider gets the unit cube, so it can be held to the same expected numbers as a
        // box.
        if (c is MeshCollider mesh)
        {
            var (v, t) = Cube();
            mesh.Vertices = v;
            mesh.Triangles = t;
        }
        return c;
    }

    protected static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Mathematics.RotationsTests.AssertClose(expected, actual, tolerance);
}
