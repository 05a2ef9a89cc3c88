using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plimso.Engine;
using Plimso.Engine.Hosting;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Physics;

namespace Plimso.Benchmarks;

/// <summary>
/// One headless frame of exactly one fixed step: a ball bouncing to and fro through two trigger boxes
/// and two solid ones (turned) and past a mesh collider, with contact callbacks on every collider.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private HeadlessHost host = null!;
    private ContactCounter ball = null!;

    /// <summary>Places the colliders and runs the ball through a few passes.</summary>
    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessHostOptions { FixedDelta = 0.02f, SettleAssetReads = false });
        host.Engine.Time.FixedDeltaTime = 0.02f;
        for (var i = 0; i < 4; i++)
        {
            var zone = Place<BoxCollider>("Zone" + i, new Vector3(i * 2f - 3f, 0f, 0f), 30f * i);
            zone.IsTrigger = i % 2 == 0;
            zone.SceneObject.AddComponent<ContactCounter>();
        }
        var sphere = Place<SphereCollider>("Ball", new Vector3(-5f, 0f, 0f), 0f);
        sphere.SceneObject.AddComponent<Rigidbody>().Velocity = new Vector3(8f, 0f, 0f);
        sphere.SceneObject.AddComponent<Bouncer>();
        ball = sphere.SceneObject.AddComponent<ContactCounter>();
        var mesh = Place<MeshCollider>("Mesh", new Vector3(0f, 0.5f, 0f), 0f);
        mesh.Vertices = CubeVertices();
        mesh.Triangles = CubeTriangles();
        host.RunFrames(300);
        if (ball.TriggerEnters == 0 || ball.CollisionEnters == 0) throw new InvalidOperationException("The ball touched nothing: the scene measures an idle world.");
    }

    /// <summary>Frees the host.</summary>
    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame, one fixed step.</summary>
    [Benchmark]
    public void Step() => host.Step();

    private T Place<T>(string name, Vector3 position, float yaw) where T : Collider, new()
    {
        var obj = host.Engine.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        return obj.AddComponent<T>();
    }

    // A unit cube as a triangle list: 8 corners at ±0.5, 12 triangles.
    private static Vector3[] CubeVertices()
    {
        var v = new Vector3[8];
        for (var i = 0; i < 8; i++) v[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        return v;
    }

    private static int[] CubeTriangles() =>
    [
        0, 2, 3, 0, 3, 1,
        4, 5, 7, 4, 7, 6,
        0, 4, 6, 0, 6, 2,
        1, 3, 7, 1, 7, 5,
        0, 1, 5, 0, 5, 4,
        2, 6, 7, 2, 7, 3,
    ];

    /// <summary>Turns the ball's velocity round at either end of its run.</summary>
    public sealed class Bouncer : Component
    {
        /// <inheritdoc />
        protected override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            var x = Transform.Position.X;
            if ((x > 5f && body.Velocity.X > 0f) || (x < -5f && body.Velocity.X < 0f)) body.Velocity = -body.Velocity;
        }
    }

    /// <summary>Counts the contact callbacks its object receives.</summary>
    public sealed class ContactCounter : Component
    {
        /// <summary>Trigger enters heard.</summary>
        public int TriggerEnters { get; private set; }

        /// <summary>Collision enters heard.</summary>
        public int CollisionEnters { get; private set; }

        /// <summary>Exits of either kind heard.</summary>
        public int Exits { get; private set; }

        /// <inheritdoc />
        protected override void OnTriggerEnter(Collider other) => TriggerEnters++;

        /// <inheritdoc />
        protected override void OnTriggerExit(Collider other) => Exits++;

        /// <inheritdoc />
        protected override void OnCollisionEnter(Collider other) => CollisionEnters++;

        /// <inheritdoc />
        protected override void OnCollisionExit(Collider other) => Exits++;
    }
}
