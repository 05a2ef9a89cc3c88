using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Physics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Game;

/// <summary>
/// Hides an answer target's number while something solid stands between it and the main camera. The labels are
/// drawn over the 3D picture, so without this a number behind the robot would show through its body.
/// </summary>
public sealed class AnswerLabelOcclusion : Component
{
    /// <summary>The number that hides.</summary>
    public Text? label;

    /// <summary>The target's own collider, which never hides its number.</summary>
    public Collider? own;

    private readonly List<RaycastHit> hits = new();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (label is null || Camera.GetMain(Engine) is not { } camera) return;
        var from = camera.Transform.Position;
        var to = Transform.Position;
        var distance = Vector3.Distance(from, to);
        if (distance < 1e-4f) return;
        hits.Clear();
        PhysicsWorld.Of(Engine).RaycastAll(new Ray(from, (to - from) / distance), hits, distance, hitTriggers: false);
        var hidden = false;
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i].Collider != own) hidden = true;
        }
        if (label.Enabled == hidden) label.Enabled = !hidden;
    }
}
