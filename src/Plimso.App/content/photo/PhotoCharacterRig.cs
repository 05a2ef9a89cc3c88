using System.Numerics;
using Plimso.App.Content.Game;
using Plimso.Engine;
using Plimso.Engine.Animation;

namespace Plimso.App.Content.Photo;

/// <summary>
/// The joints every photo character has, so one set of poses moves them all: "Model" with the animator, "Body" at the
/// hip, "Body/Head", "Body/ArmL", "Body/ArmR", and "LegL"/"LegR". A character faces +Z, towards whoever looks at it.
/// </summary>
internal sealed class PhotoCharacterRig
{
    public PhotoCharacterRig(string name, float scale, float hip, float neck, float shoulder, float shoulderY, float legX)
    {
        Root = new SceneObject(name);
        Root.Transform.LocalScale = new Vector3(scale);
        var model = ModelKit.Pivot("Model", Root.Transform, Vector3.Zero);
        Model = model.Transform;
        Body = ModelKit.Pivot("Body", Model, new Vector3(0f, hip, 0f)).Transform;
        Head = ModelKit.Pivot("Head", Body, new Vector3(0f, neck, 0f)).Transform;
        ArmL = ModelKit.Pivot("ArmL", Body, new Vector3(-shoulder, shoulderY, 0f), new Vector3(0f, 0f, -12f)).Transform;
        ArmR = ModelKit.Pivot("ArmR", Body, new Vector3(shoulder, shoulderY, 0f), new Vector3(0f, 0f, 12f)).Transform;
        LegL = ModelKit.Pivot("LegL", Model, new Vector3(-legX, hip, 0f)).Transform;
        LegR = ModelKit.Pivot("LegR", Model, new Vector3(legX, hip, 0f)).Transform;
        model.AddComponent<Animator>().Controller = PhotoCharacterAnimations.Controller(name, hip);
    }

    public ModelKit Kit { get; } = new();

    public SceneObject Root { get; }

    public Transform Model { get; }

    public Transform Body { get; }

    public Transform Head { get; }

    public Transform ArmL { get; }

    public Transform ArmR { get; }

    public Transform LegL { get; }

    public Transform LegR { get; }

    /// <summary>Two eyes with a shine and rosy cheeks on a face of <paramref name="radius"/> centred at <paramref name="centre"/>.</summary>
    public void Face(Vector3 centre, float radius, float eyeSize = 0.06f, bool cheeks = true)
    {
        var ink = ModelKit.Lit(new Plimso.Engine.Rendering.Color(0.12f, 0.1f, 0.18f, 1f));
        var shine = ModelKit.Unlit(Plimso.Engine.Rendering.Color.White);
        var z = centre.Z + radius * 0.9f;
        for (var side = -1; side <= 1; side += 2)
        {
            var eye = centre + new Vector3(side * radius * 0.38f, radius * 0.15f, 0f) with { Z = z };
            Kit.Ball(side < 0 ? "EyeL" : "EyeR", Head, ink, eye, new Vector3(eyeSize, eyeSize * 1.25f, eyeSize * 0.6f));
            Kit.Ball(side < 0 ? "ShineL" : "ShineR", Head, shine, eye + new Vector3(eyeSize * 0.2f, eyeSize * 0.3f, eyeSize * 0.3f), eyeSize * 0.35f);
            if (cheeks) Kit.Ball(side < 0 ? "CheekL" : "CheekR", Head, ModelKit.Lit(new Plimso.Engine.Rendering.Color(1f, 0.55f, 0.55f, 1f)), eye + new Vector3(side * radius * 0.12f, -radius * 0.3f, -0.01f), new Vector3(eyeSize * 1.3f, eyeSize * 0.8f, eyeSize * 0.5f));
        }
    }
}
