namespace Plimso.Engine.Raylib;

/// <summary>Which material property kind feeds a uniform.</summary>
internal enum UniformKind
{
    None,
    Float,
    Vector,
    Matrix,
    Texture,
}
