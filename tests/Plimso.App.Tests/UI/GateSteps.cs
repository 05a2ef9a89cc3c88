using Plimso.App.UI;
using Plimso.Engine.UI;

namespace Plimso.App.Tests.UI;

/// <summary>A grown-up's steps at the grown-up check: read the words, tap the digits.</summary>
internal static class GateSteps
{
    /// <summary>The open check's view, once its opening animation has ended.</summary>
    public static UIParentalGateView Wait(AppHarness app)
    {
        app.Until(() => app.Engine.Find(ParentalGate.NAME) is not null, 20, "grown-up check shown");
        app.Frames(70);
        return app.Engine.Find(ParentalGate.NAME)!.GetComponent<UIParentalGateView>()!;
    }

    /// <summary>Taps the asked digits in order, as a grown-up who reads the question would.</summary>
    public static void Pass(AppHarness app)
    {
        var gate = Wait(app);
        var digits = (int[])gate.expected.Clone();
        foreach (var digit in digits) TapKey(app, gate, digit);
    }

    /// <summary>Taps one digit of the keypad at its place on screen.</summary>
    public static void TapKey(AppHarness app, UIParentalGateView gate, int digit)
    {
        var r = ((RectTransform)gate.keys[digit - 1].Transform).GetScreenRect();
        app.Host.Input.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
        app.Frames(3);
    }
}
