using Plimso.App.Core;

namespace Plimso.App.Ar;

/// <summary>Loads the shown content again where it stands now: both loaders get their stored name and the saved position.</summary>
public sealed class ReplayARContentCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        var content = engine.Find("ARContent");
        if (content is not null && content.Transform.ChildCount > 0)
        {
            var position = content.Transform.GetChild(0).Position;
            LoadArContent.arContentPosition = position;
            LoadARContentFromCache.arContentPosition = position;
        }
        dispatcher.Dispatch(RootEvents.E_ARContentClear);
        dispatcher.Dispatch(RootEvents.E_LoadARContent, LoadArContent.ARContentName);
        dispatcher.Dispatch(RootEvents.E_LoadARContentFromServerOrCache, LoadARContentFromCache.ARContentName);
    }
}
