/*
 * Builds the four e-mail pop-ups as trees of scene objects. Register pairs each path with its
 * builder, and the registry holds these pairs as templates. Each builder makes a canvas, adds the
 * matching view component and calls PopUp for the fader and window. It then fills the window and
 * stores the controls in the view's fields, which is how the view reaches them. Input, Card,
 * Letter, Tick and Cards draw the shared pieces and keep no state between calls. Siblings made
 * later lie on top, so the order of the calls is part of the layout.
 */
using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Content.UI;
using Plimso.App.Network;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Content.Templates;

/// <summary>The e-mail screens: "write to us", the short support form, the card-collection request and its confirmation.</summary>
public static class EmailTemplates
{
    /// <summary>The help e-mail form's template path.</summary>
    public const string EmailPath = "Prefabs/UI/UICanvasEmail";

    /// <summary>The support form's template path.</summary>
    public const string SupportPath = "Prefabs/UI/UISupportEmailPopUp";

    /// <summary>The collection request's template path.</summary>
    public const string CollectionPath = "Prefabs/UI/UISendCollectionEmailPopUp";

    /// <summary>The confirmation's template path.</summary>
    public const string CollectionSuccessPath = "Prefabs/UI/UISendCollectionEmailSuccesPopUp";

    /// <summary>
    /// Fill of the entry boxes made by Input; Hint has to stay readable on it, and so does the ink
    /// colour of the typed text.
    /// </summary>
    private static readonly Color Field = new(1f, 1f, 1f, 1f);
    private static readonly Color Hint = new(0.55f, 0.53f, 0.65f, 1f);
    /// <summary>
    /// Letter paints the envelope's body with this and derives the folds from it with Darker, so
    /// changing it recolours both together.
    /// </summary>
    private static readonly Color Envelope = new(0.98f, 0.92f, 0.78f, 1f);

    /// <summary>Registers the templates.</summary>
    public static void Register(AssetRegistry assets)
    {
        // Only the method is handed over here, so no screen is built at this point; the registry
        // gets the path and the means to build it.
        assets.RegisterTemplate(new Template(EmailPath, BuildEmail));
        assets.RegisterTemplate(new Template(SupportPath, BuildSupport));
        assets.RegisterTemplate(new Template(CollectionPath, BuildCollection));
        assets.RegisterTemplate(new Template(CollectionSuccessPath, BuildCollectionSuccess));
    }

    /// <summary>
    /// The only one of the four with answer cards inside its window. Texts that change while it is
    /// open are made with a null key and stored in the view, while fixed ones get their
    /// localization key here.
    /// </summary>
    private static SceneObject BuildEmail(PlimsoEngine engine)
    {
        var root = UIKit.Canvas("UICanvasEmail", 44);
        var view = root.AddComponent<UIEmailView>();
        var window = PopUp(root, view, new Vector2(490f, 800f));
        // The header ends at 0.84 of the width, which leaves the top right corner to the close
        // button. The support and collection forms keep the same gap.
        var header = UIKit.Rect("Header", window.Transform, new Vector2(0.06f, 0.87f), new Vector2(0.84f, 0.97f));
        view.helpHeaderText = UIKit.Label("Text", header.Transform, null, 36, Palette.Ink, bold: true);
        Letter(window.Transform, new Vector2(0.5f, 0.78f), 1f);

        // The two texts go straight into the view through out arguments, which works only while
        // emailText and emailPlaceHolderText are fields; C# does not accept a property there.
        view.inputFieldEmail = Input(window.Transform, "EmailInput", new Vector2(0.07f, 0.6f), new Vector2(0.93f, 0.69f), false, out view.emailText, out view.emailPlaceHolderText);
        view.inputFieldEmail.ContentType = InputContentType.EmailAddress;
        // The limit is the validator's own constant, so the box and the address check cannot drift
        // apart.
        view.inputFieldEmail.CharacterLimit = EmailValidation.MaxAddressLength;
        view.inputFieldMessage = Input(window.Transform, "MessageInput", new Vector2(0.07f, 0.24f), new Vector2(0.93f, 0.56f), true, out view.messageText, out view.messagePlaceHolderText);
        // BuildSupport sets the same 2000 for its message box; the two numbers are separate
        // literals, so a change here does not reach the other form.
        view.inputFieldMessage.CharacterLimit = 2000;

        // Why the form refuses what was typed, above the send button.
        var refusal = UIKit.Rect("Refusal", window.Transform, new Vector2(0.07f, 0.168f), new Vector2(0.93f, 0.236f));
        // The row fits a narrow gap. The window is 800 high and the send button, centred at 88 and
        // 88 tall, ends at 132, or 0.165. The message box starts at 0.24. The row from 0.168 to
        // 0.236 is about 54 units tall, so moving either neighbour means moving this too.
        view.refusalText = UIKit.Label("Text", refusal.Transform, null, 19, Palette.Berry, bold: true);
        view.sendButton = UIKit.Button("SendButton", window.Transform, new Vector2(0.5f, 0.11f), new Vector2(300f, 88f), Palette.Sun, null);
        // The button gets no key of its own; this separate label gives the view a text it can
        // change.
        view.sendButtonText = UIKit.Label("Label", view.sendButton.Transform, null, 34, Palette.Ink, bold: true);
        // Steps of a growing row of dots, kept in order from one to three. AddRange adds to a list
        // the view must already have created by the time AddComponent returns.
        view.sendingStrings.AddRange([".", "..", "..."]);

        // The answers cover the form while they show.
        var success = Card(window.Transform, "MessageSentSuccesedWindow", Palette.Mint, LocalizationKeys.HelpSuccess);
        view.messageSentSuccesedWindow = success;
        Tick(success.Transform, new Vector2(0.5f, 0.68f));
        // The message sits between the tick above it and the OK button, whose centre is at 0.15 of
        // the card.
        var successText = UIKit.Rect("Message", success.Transform, new Vector2(0.08f, 0.3f), new Vector2(0.92f, 0.5f));
        view.messageSentSuccesedText = UIKit.Label("Text", successText.Transform, null, 30, Palette.Ink, bold: true);
        view.closeButtonSend = UIKit.Button("CloseButtonSend", success.Transform, new Vector2(0.5f, 0.15f), new Vector2(220f, 80f), Palette.Sun, LocalizationKeys.Ok, 32);

        var failed = Card(window.Transform, "MessageSentFailedWindow", Palette.Berry, LocalizationKeys.HelpFail);
        view.messageSentFailedWindow = failed;
        Letter(failed.Transform, new Vector2(0.5f, 0.66f), 1.2f);
        // The badge overlaps the envelope's right side, so it has to be made after the Letter call
        // to lie on top of it. Its corner radius of 32 is half of 64, which makes the square a
        // circle.
        var warning = UIKit.Box("Warning", failed.Transform, new Vector2(0.66f, 0.6f), new Vector2(64f, 64f));
        UIKit.Paint(warning, Palette.Berry, 32f);
        // The mark is the same in every language, so it is written to Value directly and has no
        // key.
        UIKit.Label("Mark", warning.Transform, null, 44, Palette.Snow, bold: true).Value = "!";
        var failedText = UIKit.Rect("Message", failed.Transform, new Vector2(0.08f, 0.32f), new Vector2(0.92f, 0.55f));
        view.messageSentFailedText = UIKit.Label("Text", failedText.Transform, null, 28, Palette.Ink, bold: true);
        var tryAgain = UIKit.Rect("TryAgain", failed.Transform, new Vector2(0.08f, 0.12f), new Vector2(0.92f, 0.26f));
        view.tryAgainText = UIKit.Label("Text", tryAgain.Transform, null, 30, Palette.Ink);
        // Last, so it stays above the answers.
        view.closeButton = UIKit.CloseButton(window.Transform);
        return root;
    }

    /// <summary>
    /// The short form shows no answer of its own, so its texts are fixed and localized here; the
    /// view receives just the two inputs and the two buttons.
    /// </summary>
    private static SceneObject BuildSupport(PlimsoEngine engine)
    {
        var root = UIKit.Canvas("UISupportEmailPopUp", 44);
        var view = root.AddComponent<UISupportEmailPopUpView>();
        var window = PopUp(root, view, new Vector2(480f, 700f));
        var header = UIKit.Rect("Header", window.Transform, new Vector2(0.06f, 0.86f), new Vector2(0.84f, 0.97f));
        UIKit.Label("Text", header.Transform, LocalizationKeys.SupportEmailHeader, 36, Palette.Ink, bold: true);
        view.closeButton = UIKit.CloseButton(window.Transform);
        var text = UIKit.Rect("SubHeader", window.Transform, new Vector2(0.08f, 0.7f), new Vector2(0.92f, 0.85f));
        UIKit.Label("Text", text.Transform, LocalizationKeys.SupportEmailText, 24, Palette.Ink);
        view.emailInputField = Input(window.Transform, "EmailInput", new Vector2(0.07f, 0.56f), new Vector2(0.93f, 0.66f), false, out _, out var emailHint);
        // Input makes its hint without a key, so the localizing component is added afterwards.
        // BuildEmail hands its hints to the view instead.
        emailHint.SceneObject.AddComponent<LocalizeUIText>().localizeKey = LocalizationKeys.HelpEnterEmail;
        view.emailInputField.ContentType = InputContentType.EmailAddress;
        view.emailInputField.CharacterLimit = EmailValidation.MaxAddressLength;
        view.messageInputField = Input(window.Transform, "MessageInput", new Vector2(0.07f, 0.24f), new Vector2(0.93f, 0.52f), true, out _, out var messageHint);
        messageHint.SceneObject.AddComponent<LocalizeUIText>().localizeKey = LocalizationKeys.HelpEnterMessage;
        view.messageInputField.CharacterLimit = 2000;
        view.okButton = UIKit.Button("OkButton", window.Transform, new Vector2(0.5f, 0.11f), new Vector2(280f, 84f), Palette.Sun, LocalizationKeys.HelpSend, 34);
        return root;
    }

    /// <summary>
    /// Asks for one address and no message. The sub-header alone is left to the view; the header,
    /// hint and button carry fixed keys.
    /// </summary>
    private static SceneObject BuildCollection(PlimsoEngine engine)
    {
        var root = UIKit.Canvas("UISendCollectionEmailPopUp", 44);
        var view = root.AddComponent<UISendCollectionEmailPopUpView>();
        var window = PopUp(root, view, new Vector2(470f, 600f));
        var header = UIKit.Rect("Header", window.Transform, new Vector2(0.06f, 0.85f), new Vector2(0.84f, 0.96f));
        UIKit.Label("Text", header.Transform, LocalizationKeys.CollectionEmailHeader, 34, Palette.Ink, bold: true);
        view.closeButton = UIKit.CloseButton(window.Transform);
        Cards(window.Transform, new Vector2(0.5f, 0.7f));
        var sub = UIKit.Rect("SubHeader", window.Transform, new Vector2(0.08f, 0.4f), new Vector2(0.92f, 0.58f));
        view.subHeaderText = UIKit.Label("Text", sub.Transform, null, 24, Palette.Ink);
        view.inputEmail = Input(window.Transform, "EmailInput", new Vector2(0.07f, 0.25f), new Vector2(0.93f, 0.37f), false, out _, out var hint);
        hint.SceneObject.AddComponent<LocalizeUIText>().localizeKey = LocalizationKeys.HelpEnterEmail;
        view.inputEmail.ContentType = InputContentType.EmailAddress;
        view.inputEmail.CharacterLimit = EmailValidation.MaxAddressLength;
        view.sendEmailButton = UIKit.Button("SendEmailButton", window.Transform, new Vector2(0.5f, 0.11f), new Vector2(280f, 84f), Palette.Sun, LocalizationKeys.HelpSend, 34);
        return root;
    }

    private static SceneObject BuildCollectionSuccess(PlimsoEngine engine)
    {
        // One above the 44 of the other three canvases, so the confirmation sorts over the request
        // form if both are open.
        var root = UIKit.Canvas("UISendCollectionEmailSuccesPopUp", 45);
        var view = root.AddComponent<UISendCollectionEmailSuccesPopUpView>();
        var window = PopUp(root, view, new Vector2(460f, 520f));
        // There is no close button here, so the header may run to 0.94 instead of stopping at
        // 0.84; the OK button is the one control.
        var header = UIKit.Rect("Header", window.Transform, new Vector2(0.06f, 0.84f), new Vector2(0.94f, 0.96f));
        UIKit.Label("Text", header.Transform, LocalizationKeys.CollectionEmailHeader, 34, Palette.Ink, bold: true);
        Letter(window.Transform, new Vector2(0.5f, 0.64f), 1f);
        // Drawn after the envelope and set to its lower right, so the tick overlaps it like a
        // stamp.
        Tick(window.Transform, new Vector2(0.68f, 0.56f));
        var sub = UIKit.Rect("SubHeader", window.Transform, new Vector2(0.08f, 0.27f), new Vector2(0.92f, 0.47f));
        view.subHeaderText = UIKit.Label("Text", sub.Transform, null, 26, Palette.Ink, bold: true);
        view.okButton = UIKit.Button("OkButton", window.Transform, new Vector2(0.5f, 0.12f), new Vector2(240f, 84f), Palette.Sun, LocalizationKeys.Ok, 34);
        return root;
    }

    // The fader and the panel.
    private static SceneObject PopUp(SceneObject root, UIBasePopUpView view, Vector2 size)
    {
        // The fader is made before the window and so lies behind it. It catches the pointer, which
        // keeps clicks beside the window from reaching the screen below.
        view.fader = UIKit.Paint(UIKit.Fill("Fader", root.Transform), Palette.Shade, raycast: true);
        view.faderColor = 0.6f;
        var window = UIKit.Panel("Window", root.Transform, new Vector2(0.5f, 0.5f), size, Palette.Paper);
        view.window = window;
        return window;
    }

    // A white rounded entry box with its text and a grey hint, both inset from the edges.
    private static InputField Input(Transform parent, string name, Vector2 min, Vector2 max, bool multiLine, out Text text, out Text placeholder)
    {
        // The box object carries both the background image and the InputField, so the whole
        // rounded area takes the click and not just the text inside it.
        var obj = UIKit.Rect(name, parent, min, max);
        var background = UIKit.Paint(obj, Field, 18f, raycast: true);
        var area = UIKit.Rect("TextArea", obj.Transform, Vector2.Zero, Vector2.One, new Vector2(16f, 8f), new Vector2(-16f, -8f));
        // A multi-line box starts writing at the top left; a single line is centred vertically.
        // The same flag also sets wrapping and whether line breaks are accepted, so the three
        // always agree.
        var alignment = multiLine ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft;
        // Hint and text share one area, size and alignment, so the hint stands exactly where
        // typing begins.
        placeholder = UIKit.Label("Placeholder", area.Transform, null, 26, Hint, alignment);
        text = UIKit.Label("Text", area.Transform, null, 26, Palette.Ink, alignment);
        text.Wrap = multiLine;
        var field = obj.AddComponent<InputField>();
        field.TargetGraphic = background;
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.MultiLine = multiLine;
        field.CaretColor = Palette.Ink;
        return field;
    }

    // A panel over the whole form for an answer.
    private static SceneObject Card(Transform parent, string name, Color color, string headerKey)
    {
        // The card spans the whole window and catches the pointer, so the form underneath cannot
        // be used while an answer shows.
        var card = UIKit.Rect(name, parent, Vector2.Zero, Vector2.One);
        UIKit.Paint(card, Palette.Paper, 40f, raycast: true);
        // The band has the same corner radius of 40 as the card, so its top corners follow the
        // card's outline. The header inside stops at 0.84 to clear the close button, which
        // BuildEmail adds on top.
        var band = UIKit.Rect("Band", card.Transform, new Vector2(0f, 0.84f), new Vector2(1f, 1f));
        UIKit.Paint(band, color, 40f);
        var header = UIKit.Rect("Header", band.Transform, new Vector2(0.06f, 0f), new Vector2(0.84f, 1f));
        UIKit.Label("Text", header.Transform, headerKey, 38, Palette.Ink, bold: true);
        return card;
    }

    // An envelope with its flap.
    private static void Letter(Transform parent, Vector2 anchor, float scale)
    {
        // Sizes and radii are multiplied by scale while anchors are fractions, so the drawing
        // keeps its shape: 1.2 gives 180 by 115.2.
        var letter = UIKit.Box("Letter", parent, anchor, new Vector2(150f, 96f) * scale);
        UIKit.Paint(UIKit.Fill("Body", letter.Transform), Envelope, 12f * scale);
        // The flap's two folds meet at the seal.
        for (var side = -1; side <= 1; side += 2)
        {
            // The loop runs for -1 and 1, putting the fold centres at 0.25 and 0.75 of the width.
            // At scale 1 each fold is 86 long and turned by 0.56 radians, about 32 degrees, so it
            // covers roughly 73 units across, nearly half of the 150. The inner ends dip towards
            // the middle.
            var fold = UIKit.Box(side < 0 ? "FoldLeft" : "FoldRight", letter.Transform, new Vector2(0.5f + side * 0.25f, 0.66f), new Vector2(86f, 7f) * scale);
            UIKit.Paint(fold, UIKit.Darker(Envelope, 0.7f), 3.5f * scale);
            fold.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.56f);
        }
        // Made last so that it hides the spot where the folds' inner ends come together.
        UIKit.Paint(UIKit.Box("Seal", letter.Transform, new Vector2(0.5f, 0.48f), new Vector2(30f, 30f) * scale), Palette.Berry, 15f * scale);
    }

    // A round green tick.
    private static void Tick(Transform parent, Vector2 anchor)
    {
        var tick = UIKit.Box("Tick", parent, anchor, new Vector2(96f, 96f));
        UIKit.Paint(UIKit.Fill("Disc", tick.Transform), Palette.Mint, 48f);
        // Both arms are upright bars that are then turned. A positive angle tips the top to the
        // left, so 45 degrees gives the short down stroke; the long arm's -36 degrees tips right
        // for the up stroke. Their lower ends overlap and form the corner.
        var shortArm = UIKit.Box("Short", tick.Transform, new Vector2(0.4f, 0.44f), new Vector2(14f, 34f));
        UIKit.Paint(shortArm, Palette.Snow, 7f);
        shortArm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        var longArm = UIKit.Box("Long", tick.Transform, new Vector2(0.58f, 0.52f), new Vector2(14f, 58f));
        UIKit.Paint(longArm, Palette.Snow, 7f);
        longArm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 5f);
    }

    // Three printable cards fanned out.
    private static void Cards(Transform parent, Vector2 anchor)
    {
        var fan = UIKit.Box("Cards", parent, anchor, new Vector2(220f, 110f));
        // One colour per card; the loop below indexes this array, so its length and the loop's 3
        // must change together.
        var colors = new[] { Palette.Sea, Palette.Sun, Palette.Berry };
        for (var i = 0; i < 3; i++)
        {
            // Centres fall at 0.25, 0.5 and 0.75 of 220, which is 55 apart. The cards are 70 wide,
            // so each covers part of the one before it.
            var card = UIKit.Box("Card" + i, fan.Transform, new Vector2(0.25f + i * 0.25f, 0.5f), new Vector2(70f, 96f));
            UIKit.Paint(card, colors[i], 10f);
            // The angles come out as 0.25, 0 and -0.25 radians: the left card leans left, the
            // middle one stands straight and the right one leans right, about 14 degrees each way.
            card.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i - 1) * -0.25f);
            UIKit.Paint(UIKit.Box("Picture", card.Transform, new Vector2(0.5f, 0.55f), new Vector2(44f, 44f)), Palette.Snow, 22f);
        }
    }
}
