using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.App.Vfx;

/// <summary>
/// Keeps the walk rings on the followed object: every frame its position goes to the rings material's vector
/// <see cref="name"/>, and the <see cref="Effects"/> slide under it, each at its own height.
/// </summary>
public sealed class RingsController : Component
{
    /// <summary>The followed object; the game view sets it to the robot.</summary>
    public Transform? pos;

    /// <summary>The vector property of the rings material that takes the followed position.</summary>
    public string name = "_RingPosition";

    /// <summary>Objects that follow in x and z.</summary>
    public List<Transform> Effects = [];

    private Material? mat;

    /// <inheritdoc />
    protected override void Start() => mat = GetComponent<Renderer>()?.Material;

    /// <inheritdoc />
    // After the robot has moved this frame, so the rings never trail a frame behind it.
    protected override void LateUpdate()
    {
        if (pos is null) return;
        var p = pos.Position;
        if (mat is not null && mat.HasProperty(name)) mat.SetVector(name, new Vector4(p, 1f));
        for (var i = 0; i < Effects.Count; i++)
        {
            var e = Effects[i];
            e.Position = new Vector3(p.X, e.Position.Y, p.Z);
        }
    }
}
