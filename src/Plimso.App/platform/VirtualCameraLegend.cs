using Plimso.App.Core.Input;
using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.Engine;
using Plimso.Engine.UI;
using Plimso.Vision;

namespace Plimso.App.Platform;

/// <summary>
/// The short key legend along the top of the window, right of the back button, shown while the virtual camera
/// films the desk and the scanning screen looks for a card, with nothing over it. Its text keeps <see cref="FontSize"/> pixels on a window of 540 pixels' shorter side and grows
/// with larger windows, in portrait and landscape alike.
/// </summary>
public sealed class VirtualCameraLegend : Component, ILanguageListener
{
    /// <summary>The legend's font size in pixels on a window whose shorter side is 540 pixels.</summary>
    public const int FontSize = 17;

    // The back button of the AR screen: its right and lower edges, in units of the portrait layout.
    private const float BackButtonEdge = 116f;
    private const float Gap = 10f;

    /// <summary>The label showing the legend.</summary>
    public Text? label;

    /// <summary>The panel behind the label, shown and hidden with it.</summary>
    public SceneObject? panel;

    private bool shown;
    private SceneObject? contentRoot;
    private int laidOutWidth;
    private int laidOutHeight;
    private int laidOutLength = -1;

    /// <inheritdoc />
    public void ChangedLanguage() => Refresh();

    /// <inheritdoc />
    protected override void Start()
    {
        Refresh();
        Show(false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // Wanted only while looking for a card: once content stands on one the game's buttons need the corner, and
        // over a pop-up or the loading transition it would cover what the child has to read.
        var showing = VisionSystem.Of(Engine).VirtualCamera.IsShowing && !ContentShown() && Searching();
        if (showing != shown) Show(showing);
        if (shown) Layout();
    }

    private void Layout()
    {
        var screen = Engine.Devices.Screen;
        var length = label?.Value.Length ?? 0;
        if (screen.Width == laidOutWidth && screen.Height == laidOutHeight && length == laidOutLength) return;
        laidOutWidth = screen.Width;
        laidOutHeight = screen.Height;
        laidOutLength = length;
        if (screen.Width <= 0 || screen.Height <= 0 || panel?.Transform is not RectTransform rect) return;
        var canvas = GetComponent<Canvas>();
        var units = MathF.Max(1f, Math.Min(screen.Width, screen.Height) / 540f);
        if (canvas is not null) canvas.ScaleFactor = units;
        // The screens follow the portrait layout, scaled to fit the window.
        var layout = MathF.Min(screen.Width / 540f, screen.Height / 960f);
        var left = BackButtonEdge * layout / units + Gap;
        var width = screen.Width / units - left - Gap;
        // About half an em per letter; the box is made for the lines the text wraps into.
        var perLine = MathF.Max(1f, (width - 20f) / (FontSize * 0.52f));
        var lines = Math.Max(1, (int)MathF.Ceiling(length / perLine));
        var height = lines * FontSize * 1.35f + 14f;
        rect.OffsetMin = new Vector2(left, -Gap - height);
        rect.OffsetMax = new Vector2(-Gap, -Gap);
    }

    // The scanning screen is on top (nothing stands over it for the back key) with its hint shown, and no transition.
    private bool Searching() =>
        BackKey.Current is UI.UIHUDView { scanHint.ActiveInHierarchy: true } && !TransitionShown();

    // The transition is a screen of its own at the root, so the roots are enough (this runs every frame).
    private bool TransitionShown()
    {
        for (var i = 0; i < Engine.RootCount; i++)
        {
            if (Engine.GetRoot(i) is { Name: UI.UIHUDLoadingShowCommand.ScreenName, ActiveSelf: true, IsAlive: true }) return true;
        }
        return false;
    }

    private bool ContentShown()
    {
        // Looked up again only when the root has gone (the start-up gate clears every root).
        if (contentRoot is not { IsAlive: true }) contentRoot = Engine.Find("ARContent");
        if (contentRoot is not { } content) return false;
        for (var i = 0; i < content.Transform.ChildCount; i++)
        {
            if (content.Transform.GetChild(i).SceneObject.ActiveSelf) return true;
        }
        return false;
    }

    private void Show(bool on)
    {
        shown = on;
        // The texts may have loaded after this canvas started.
        if (on) Refresh();
        panel?.SetActive(on);
    }

    private void Refresh()
    {
        if (label is null || LocalizationManager.Table is null) return;
        var tilt = VisionSystem.Of(Engine).VirtualCamera.TiltKeys;
        label.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalizationManager.GetText(LocalizationKeys.VirtualCameraLegend), tilt);
    }
}
