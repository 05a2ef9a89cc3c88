using Plimso.Engine.UI;

namespace Plimso.App.Tests.UI;

public sealed class PopUpHeaderTests
{
    [Theory]
    [InlineData("Prefabs/UI/UILanguagePopUp", 540, 960)]
    [InlineData("Prefabs/UI/UILanguagePopUp", 1280, 720)]
    [InlineData("Prefabs/UI/UICanvasSettings", 540, 960)]
    public void A_pop_up_title_has_room_for_its_line_inside_the_card(string template, int width, int height)
    {
        // Guards against a title whose line overflows its band and touches the card's top edge.
        using var app = new AppHarness();
        app.Host.Screen.Width = width;
        app.Host.Screen.Height = height;
        app.Open("main");
        var popUp = app.Engine.Instantiate(app.Engine.Assets.LoadTemplate(template)!);
        app.Frames(2);

        var window = (RectTransform)popUp.Transform.Find("Window")!;
        var header = (RectTransform)window.Find("Header")!;
        var text = header.SceneObject.GetComponentInChildren<Text>()!;
        var scale = popUp.GetComponent<Canvas>()!.EffectiveScale;
        var card = window.GetScreenRect();
        var band = header.GetScreenRect();
        // The font's line is about one and a half of its size high.
        Assert.True(band.Height >= text.FontSize * 1.5f * scale, $"the title's band is {band.Height:0} px for a {text.FontSize * scale:0} px font");
        Assert.True(card.Y + card.Height - (band.Y + band.Height) >= 16f * scale, "the title touches the card's top edge");
    }
}
