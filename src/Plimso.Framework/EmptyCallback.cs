namespace Plimso.Framework;

/// <summary>A listener that takes no arguments.</summary>
public delegate void EmptyCallback();
