using Plimso.Engine;
using Plimso.Engine.Devices;
using Plimso.Engine.UI;

namespace Plimso.App.Core.Context;

/// <summary>
/// The context the application runs: the root context plus input. Every frame it turns the
/// back key into <see cref="RootEvents.E_AppBackButton"/> before anything else reads input.
/// </summary>
public class MainContextInput : MainContextRoot
{
    /// <summary>Number of touches a frame's snapshot keeps.</summary>
    public const int TouchSnapshotSize = 5;

    /// <summary>Id of the first tracked finger, −1 when none.</summary>
    public int firstFingerId;

    /// <summary>Id of the second tracked finger, −1 when none.</summary>
    public int secondFingerId;

    /// <summary>Positions of this frame's touches.</summary>
    public readonly System.Numerics.Vector2[] touchPositions = new System.Numerics.Vector2[TouchSnapshotSize];

    /// <summary>Finger ids of this frame's touches.</summary>
    public readonly int[] touchFingerIds = new int[TouchSnapshotSize];

    /// <summary>Creates the input context for the context view.</summary>
    public MainContextInput(Component view)
        : base(view)
    {
        firstFingerId = -1;
        secondFingerId = -1;
    }

    /// <summary>Starts the context, then resets the touch snapshot.</summary>
    public override Framework.MvcsContext Start()
    {
        base.Start();
        Array.Clear(touchPositions);
        Array.Fill(touchFingerIds, -1);
        if (dispatcher is null) Log.Error("dispatcher == NULL E_ResetMainContextInput ERROR");
        return this;
    }

    /// <summary>The per-frame step: the back key first, then touches.</summary>
    public void Update()
    {
        if (dispatcher is null)
        {
            Log.Error("MainContextInput: dispatcher is null");
            return;
        }
        var engine = contextView.Engine;
        var input = engine.Devices.Input;
        // On a desktop Backspace is also the back key; while a text field is being typed in it only deletes.
        if (input.GetKeyDown(Key.Escape) && !EventSystem.Of(engine).IsEditingText)
        {
            Log.Write("Escape Key EVENT", "b", "size=14", "color=red");
            dispatcher.Dispatch(RootEvents.E_AppBackButton);
        }
    }

    /// <summary>The fixed step: only checks that the context has a dispatcher.</summary>
    public void FixedUpdate()
    {
        if (dispatcher is null) Log.Error("MainContextInput: dispatcher is null");
    }

    /// <summary>The late step: only checks that the context has a dispatcher.</summary>
    public void LateUpdate()
    {
        if (dispatcher is null) Log.Error("MainContextInput: dispatcher is null");
    }
}
