namespace Plimso.Engine.Animation;

/// <summary>A property an animation clip's curve can drive on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position, x.</summary>
    LocalPositionX,

    /// <summary>Local position, y.</summary>
    LocalPositionY,

    /// <summary>Local position, z.</summary>
    LocalPositionZ,

    /// <summary>Local Euler angle about x, degrees.</summary>
    LocalEulerAnglesX,

    /// <summary>Local Euler angle about y, degrees.</summary>
    LocalEulerAnglesY,

    /// <summary>Local Euler angle about z, degrees.</summary>
    LocalEulerAnglesZ,

    /// <summary>Local scale, x.</summary>
    LocalScaleX,

    /// <summary>Local scale, y.</summary>
    LocalScaleY,

    /// <summary>Local scale, z.</summary>
    LocalScaleZ,

    /// <summary>The object's own active flag: active while the curve is above 0.5.</summary>
    Active,

    /// <summary>Red of the colour of the object's graphic.</summary>
    GraphicColorR,

    /// <summary>Green of the colour of the object's graphic.</summary>
    GraphicColorG,

    /// <summary>Blue of the colour of the object's graphic.</summary>
    GraphicColorB,

    /// <summary>Alpha of the colour of the object's graphic.</summary>
    GraphicColorA,
}
