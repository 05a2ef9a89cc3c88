namespace Plimso.Engine.UI;

/// <summary>
/// The layout pass of one engine's UI, run before drawing: the enabled aspect-ratio fitters, those
/// higher in the hierarchy first, so a child fits into its parent's new size.
/// </summary>
internal sealed class UILayout : IFrameSystem
{
    private readonly List<AspectRatioFitter> fitters = new();

    public static UILayout Of(PlimsoEngine engine)
    {
        if (engine.Services.Get<UILayout>() is { } existing) return existing;
        var layout = new UILayout();
        engine.Services.Set(layout);
        engine.AddSystem(FramePhase.PreRender, layout);
        return layout;
    }

    public void Add(AspectRatioFitter fitter)
    {
        if (fitters.Contains(fitter)) return;
        fitters.Add(fitter);
    }

    public void Remove(AspectRatioFitter fitter) => fitters.Remove(fitter);

    public void Tick(PlimsoEngine engine)
    {
        // Insertion sort by depth every frame, as objects may have moved: stable, allocation-free, and
        // linear for the few fitters there are when nothing changed.
        for (var i = 1; i < fitters.Count; i++)
        {
            var f = fitters[i];
            var depth = Depth(f);
            var j = i - 1;
            while (j >= 0 && Depth(fitters[j]) > depth)
            {
                fitters[j + 1] = fitters[j];
                j--;
            }
            fitters[j + 1] = f;
        }
        for (var i = 0; i < fitters.Count; i++) fitters[i].Apply();
    }

    private static int Depth(Component c)
    {
        var d = 0;
        for (var t = c.Transform.Parent; t is not null; t = t.Parent) d++;
        return d;
    }
}
