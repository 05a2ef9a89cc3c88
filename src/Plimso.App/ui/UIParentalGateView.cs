using System.Globalization;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine.UI;

namespace Plimso.App.UI;

/// <summary>
/// The grown-up check: three numbers written as words ("tap the numbers four, one, seven") to be tapped in order on a
/// keypad of digits. Reading the words is easy for a grown-up and out of reach of a child who cannot read yet; guessing
/// three digits in order succeeds once in 504 tries. A wrong digit deals new numbers; the close button and the back key
/// cancel.
/// </summary>
public sealed class UIParentalGateView : UIBasePopUpView
{
    /// <summary>How many numbers are asked.</summary>
    public const int Length = 3;

    /// <summary>Seconds the close routine waits before the check goes.</summary>
    public const float CloseDelay = 0.4f;

    /// <summary>The question.</summary>
    public Text? questionText;

    /// <summary>The digits 1 to 9, in order.</summary>
    public Button[] keys = [];

    /// <summary>Cancels.</summary>
    public Button? closeButton;

    /// <summary>The numbers asked, in order.</summary>
    public readonly int[] expected = new int[Length];

    /// <summary>How many of them were tapped so far.</summary>
    public int entered;

    /// <summary>Deals the numbers; tests may seed it.</summary>
    public Random random = new();

    private Action? passed;
    private bool wrongBefore;

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        base.OnLoadView();
        for (var i = 0; i < keys.Length; i++)
        {
            var digit = i + 1;
            AddListenerToButton(keys[i], () => OnKey(digit));
        }
        AddListenerToButton(closeButton, OnBackButton);
        Deal();
    }

    /// <summary>What to run once the check is passed; replaces an earlier one.</summary>
    public void Ask(Action onPassed) => passed = onPassed;

    /// <summary>Deals three different numbers and shows the question.</summary>
    public void Deal()
    {
        entered = 0;
        for (var i = 0; i < Length; i++)
        {
            int n;
            do n = random.Next(1, 10);
            while (Array.IndexOf(expected, n, 0, i) >= 0);
            expected[i] = n;
        }
        ShowQuestion();
    }

    /// <summary>A tap on the digit <paramref name="digit"/>.</summary>
    public void OnKey(int digit)
    {
        if (passed is null) return;
        SFXManager.PlaySFX("click");
        if (digit != expected[entered])
        {
            wrongBefore = true;
            Deal();
            return;
        }
        if (++entered < Length) return;
        var action = passed;
        passed = null;
        SFXManager.PlaySFX("main_button");
        StartClose(CloseDelay, RootEvents.E_None, DestroySelf, realTime: true);
        action();
    }

    /// <inheritdoc />
    protected override void OnBackButton()
    {
        passed = null;
        SFXManager.PlaySFX("exit_button");
        StartClose(CloseDelay, RootEvents.E_None, DestroySelf, realTime: true);
    }

    private void DestroySelf()
    {
        if (SceneObject.IsAlive) Engine.Destroy(SceneObject);
    }

    private void ShowQuestion()
    {
        if (questionText is null) return;
        var words = texts.GetText(LocalizationKeys.GateNumbers).Split(',');
        var asked = new string[Length];
        for (var i = 0; i < Length; i++) asked[i] = expected[i] <= words.Length ? words[expected[i] - 1].Trim() : expected[i].ToString(CultureInfo.InvariantCulture);
        var question = string.Format(CultureInfo.InvariantCulture, texts.GetText(LocalizationKeys.GateQuestionFormat), string.Join(", ", asked));
        questionText.Value = wrongBefore ? texts.GetText(LocalizationKeys.GateWrong) + "\n" + question : question;
    }
}
