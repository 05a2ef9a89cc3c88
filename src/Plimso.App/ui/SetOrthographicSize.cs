using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.App.UI;

/// <summary>Keeps the camera's orthographic size at five times its parent's scale along z.</summary>
public sealed class SetOrthographicSize : Component
{
    /// <inheritdoc />
    protected override void Update()
    {
        var camera = GetComponent<Camera>();
        var parent = Transform.Parent;
        if (camera is null || parent is null) return;
        camera.OrthographicSize = 5f * parent.LocalScale.Z;
    }
}
