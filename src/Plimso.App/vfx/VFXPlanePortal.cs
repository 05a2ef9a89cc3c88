using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.App.Vfx;

/// <summary>
/// Feeds the portal plane to the materials it clips: the plane's position and facing, and whether the clipping is on.
/// </summary>
public sealed class VFXPlanePortal : Component
{
    /// <summary>The materials fed (those of the robot coming through).</summary>
    public List<Material> mat = [];

    /// <summary>The portal plane; without it the plane stands at the origin facing +X.</summary>
    public Transform? Obj;

    /// <summary>The vector property that takes the plane's position.</summary>
    public string PositionName = "_PortalPosition";

    /// <summary>The vector property that takes the plane's facing.</summary>
    public string DirectionName = "_PortalDirection";

    /// <summary>The float property that switches the clipping.</summary>
    public string ActivatorName = "_Portal";

    /// <summary>Whether the clipping is on.</summary>
    public bool activatePortal = true;

    /// <inheritdoc />
    // After everything has moved this frame, so the clipping plane is where the disc is drawn.
    protected override void LateUpdate()
    {
        Vector4 position;
        Vector4 direction;
        if (Obj is not null)
        {
            position = new Vector4(Obj.Position, 1f);
            direction = new Vector4(Obj.Forward, 1f);
        }
        else
        {
            position = new Vector4(0f, 0f, 0f, 1f);
            direction = new Vector4(1f, 0f, 0f, 1f);
        }
        var activator = activatePortal ? 1f : 0f;
        for (var i = 0; i < mat.Count; i++)
        {
            var m = mat[i];
            m.SetVector(PositionName, position);
            m.SetVector(DirectionName, direction);
            m.SetFloat(ActivatorName, activator);
        }
    }
}
