using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.App.Vfx;

/// <summary>Places a particle material's effect: the placing object's matrix and position, every frame.</summary>
public sealed class ControllParticle : Component
{
    /// <summary>The matrix property written.</summary>
    public const string MatrixProperty = "PosMatrix";

    /// <summary>The vector property written.</summary>
    public const string PositionProperty = "_Position";

    /// <summary>The placing object.</summary>
    public Transform? _Position;

    /// <summary>The material fed.</summary>
    public Material? mat;

    /// <inheritdoc />
    protected override void Update()
    {
        if (mat is null || _Position is null) return;
        var p = _Position.Position;
        var trs = Matrix4x4.CreateScale(_Position.LossyScale) * Matrix4x4.CreateFromQuaternion(_Position.Rotation) * Matrix4x4.CreateTranslation(p);
        mat.SetMatrix(MatrixProperty, trs);
        mat.SetVector(PositionProperty, new Vector4(p, 1f));
    }
}
