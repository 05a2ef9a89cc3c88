using Plimso.Engine;
using Plimso.Engine.Physics;

namespace Plimso.App.Content.Game;

/// <summary>The player's body on the camera: a small trigger sphere tagged "Player" that the robot's rockets hit.</summary>
public static class PlayerBody
{
    /// <summary>The tag rockets look for.</summary>
    public const string Tag = "Player";

    /// <summary>Radius of the sphere at card scale (a card is one unit wide); it reaches past the point rockets aim at, 0.1 in front of the camera.</summary>
    public const float Radius = 0.16f;

    /// <summary>Adds the body as a child of <paramref name="camera"/>.</summary>
    public static SceneObject AddTo(Transform camera)
    {
        var body = new SceneObject("PlayerCollider") { Tag = Tag };
        body.Transform.SetParent(camera, false);
        var sphere = body.AddComponent<SphereCollider>();
        sphere.Radius = Radius;
        sphere.IsTrigger = true;
        // A kinematic body makes the sphere take part in the fixed step's contacts without being moved by it.
        body.AddComponent<Rigidbody>().IsKinematic = true;
        return body;
    }
}
