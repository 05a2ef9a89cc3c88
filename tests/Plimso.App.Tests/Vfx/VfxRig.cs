using Plimso.Engine;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Hosting;

namespace Plimso.App.Tests.Vfx;

/// <summary>A headless engine stepping 1/60 s a frame, for the effect components and templates.</summary>
internal sealed class VfxRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public HeadlessHost Host { get; } = new();

    public PlimsoEngine Engine => Host.Engine;

    public SceneObject Create(string name, Transform? parent = null) => Engine.CreateObject(name, parent);

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed (at time scale 1).</summary>
    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Frame));

    public void AssertNoErrors()
    {
        foreach (var e in Host.Log.Entries)
        {
            Assert.False(e.Level == LogLevel.Error, e.Message);
        }
    }

    public void Dispose() => Host.Dispose();
}
