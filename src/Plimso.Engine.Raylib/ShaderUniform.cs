namespace Plimso.Engine.Raylib;

/// <summary>A material-fed uniform of a <see cref="ShaderProgram"/>: its name, kind, location and (textures) unit.</summary>
internal readonly record struct ShaderUniform(string Name, UniformKind Kind, int Location, int TextureSlot);
