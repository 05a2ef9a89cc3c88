using Plimso.Engine.Rendering;

namespace Plimso.Engine.Raylib;

/// <summary>Binds a program's extra textures: mesh draws through raylib's material maps, quad draws through rlgl's samplers.</summary>
internal interface ITextureBinder
{
    void BindExtra(ShaderProgram program, ShaderUniform uniform, Texture? texture);
}
