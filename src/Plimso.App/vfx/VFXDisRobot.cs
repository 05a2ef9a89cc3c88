using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.App.Vfx;

/// <summary>Feeds the robot's dissolve: its own world position, every frame, to a vector property of the robot's materials.</summary>
public sealed class VFXDisRobot : Component
{
    /// <summary>The vector property written.</summary>
    public string name = "_DisPosition";

    /// <summary>The materials fed; the robot hands them over.</summary>
    public List<Material> mats = [];

    private Vector4 pos;

    /// <inheritdoc />
    protected override void Update()
    {
        var p = Transform.Position;
        pos = new Vector4(p, 1f);
        for (var i = 0; i < mats.Count; i++)
        {
            var m = mats[i];
            if (m.HasProperty(name)) m.SetVector(name, pos);
        }
    }
}
