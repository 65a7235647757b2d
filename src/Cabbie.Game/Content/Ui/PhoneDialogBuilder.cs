using Cabbie.Game.Content.Stories;
using Cabbie.Game.Flow;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Ui;

/// <summary>Builds the phone: a handset-shaped card on the left of the screen, above the steering buttons,
/// with the caller's picture and name, the message box, and the red decline / hang-up and green answer
/// buttons, each showing its key. The phone object itself carries <see cref="PhoneCallController"/>, the ring
/// tone's source and the clip "PhoneCallAnim" that slides the card in from beyond the left edge; the card sits
/// in "PhoneCallDialogue", the object the big map hides, so hiding it never stops the phone's own routines.</summary>
public static class PhoneDialogBuilder
{
    public const string DialogueName = "PhoneCallDialogue";
    public const float CardWidth = 360f;
    public const float CardHeight = 470f;
    /// <summary>The card's place from the screen's left edge and top when it is in view.</summary>
    public static readonly Vector2 ShownAt = new(22f, 88f);
    /// <summary>Where the card waits out of view, past the left edge.</summary>
    public static readonly Vector2 HiddenAt = new(-CardWidth - 40f, 88f);

    private const float ButtonWidth = 150f;
    private const float ButtonHeight = 90f;
    private const float ButtonsTop = 362f;
    private const float ButtonSpread = 84f;

    private static readonly Color Body = Color.Hex("#10151ff4");
    private static readonly Color Answer = Color.Hex("#2fbf71");
    private static readonly Color Decline = Color.Hex("#e5484d");
    private static readonly Color MessageBubble = Color.Hex("#1d2636");

    /// <summary>The phone object (switched on; the card starts out of view) and its controller with every
    /// reference and the ten levels' messages set.</summary>
    public static PhoneCallController Build(SceneObject canvas)
    {
        var phone = UiKit.Group(canvas, "PhoneCall");
        var dialogue = UiKit.Group(phone, DialogueName);
        var card = UiKit.Panel(dialogue, "Card", new UiRect
        {
            AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero,
            Position = HiddenAt, Size = new(CardWidth, CardHeight), Alpha = 0f,
        }, Body, 34f);
        card.Shadow = true;
        card.BorderColor = UiPalette.TaxiYellow.WithAlpha(0.65f);
        card.BorderWidth = 3f;
        var cardObj = card.Owner;

        UiKit.Panel(cardObj, "Earpiece", UiKit.Centered(0.5f, 0f, 0f, 16f, 64f, 7f), Color.Hex("#2a3345"), 4f, blocksPointer: false);
        var status = UiKit.Text(cardObj, "Status", UiKit.Band(26f, 26f, 20f), "Incoming call", 19f, UiPalette.TextSoft);
        var (pulse, portrait) = Portrait(cardObj);
        var caller = UiKit.Text(cardObj, "CallerName", UiKit.Band(150f, 34f, 20f), "", 28f, UiPalette.Text, bold: true);

        var boxPanel = UiKit.Panel(cardObj, "MessageBox", UiKit.Band(192f, 160f, 18f), MessageBubble, 16f, blocksPointer: false);
        boxPanel.BorderColor = UiPalette.Steel.WithAlpha(0.8f);
        boxPanel.BorderWidth = 1.5f;
        var box = boxPanel.Owner;
        var text = UiKit.Text(box, "CallText", UiRect.Fill(12f), "", 20f, UiPalette.Text, align: TextAlign.Left, wrap: true);
        text.VerticalAlign = TextVerticalAlign.Top;

        var no = CallButton(cardObj, "noButton", -ButtonSpread, Decline, hangUpIcon: true, "Decline", "Backspace");
        UiKit.Text(no.Owner, "HangUpLabel", new UiRect
        {
            AnchorMin = new(0f, 0f), AnchorMax = new(1f, 0f), Pivot = new(0.5f, 0f), Position = new(0f, 40f), Size = new(0f, 26f), Alpha = 0f,
        }, "Hang up", 22f, UiPalette.Text, bold: true);
        var yesButton = CallButton(cardObj, "yesButton", ButtonSpread, Answer, hangUpIcon: false, "Answer", "Enter");
        var noClips = no.Owner.AddComponent(new ClipAnimation());
        noClips.AddClip(NoButtonAnim(), makeDefault: true);
        noClips.AddClip(PlayButtonScaleAnim());

        var controller = phone.AddComponent(new PhoneCallController
        {
            callText = text,
            callerText = caller,
            callAudioSource = phone.AddComponent(new AudioSource { Loop = true }),
            ringTone = SoundBank.Find(phone.Host, Sounds.RingTone),
            yesButton = yesButton.Owner,
            noButton = no.Owner,
        });
        no.AddHandler(controller.NoAttend);
        yesButton.AddHandler(controller.YesCall);
        LevelStories.FillPhone(controller);

        var slide = phone.AddComponent(new ClipAnimation());
        slide.AddClip(PhoneCallAnim(), makeDefault: true);
        phone.AddComponent(new PhoneKeys());
        phone.AddComponent(new PhoneRinging { phone = controller, status = status, pulse = pulse, portrait = portrait });
        return controller;
    }

    /// <summary>The caller's picture: a silhouette in a round frame, with a ring behind it that pulses while
    /// the phone rings. Returns the ring and the frame.</summary>
    private static (UiRect Pulse, UiImage Frame) Portrait(SceneObject card)
    {
        var pulse = UiKit.Element(card, "RingPulse", UiKit.Centered(0.5f, 0f, 0f, 100f, 92f, 92f));
        pulse.AddComponent(new UiImage { Kind = UiImageKind.Circle, Color = Answer.WithAlpha(0.45f) });
        var frame = UiKit.Element(card, "Portrait", UiKit.Centered(0.5f, 0f, 0f, 100f, 84f, 84f));
        var face = frame.AddComponent(new UiImage { Kind = UiImageKind.Circle, Color = UiPalette.Steel });
        var head = UiKit.Element(frame, "Head", UiKit.Centered(0.5f, 0.5f, 0f, -10f, 32f, 32f));
        head.AddComponent(new UiImage { Kind = UiImageKind.Circle, Color = Color.Hex("#dfe6f0") });
        UiKit.Panel(frame, "Shoulders", UiKit.Centered(0.5f, 0.5f, 0f, 19f, 50f, 24f), Color.Hex("#dfe6f0"), 12f, blocksPointer: false);
        return (pulse.GetComponent<UiRect>()!, face);
    }

    /// <summary>A round-cornered call button: the handset (turned down for hanging up), its word and, under it,
    /// the key that presses it.</summary>
    private static UiButton CallButton(SceneObject card, string name, float x, Color color, bool hangUpIcon, string label, string key)
    {
        var obj = UiKit.Element(card, name, UiKit.Centered(0.5f, 0f, x, ButtonsTop + ButtonHeight / 2f, ButtonWidth, ButtonHeight));
        obj.AddComponent(new UiPanel { Color = color, CornerRadius = 22f, Shadow = true });
        var button = obj.AddComponent(new UiButton
        {
            Normal = color, Hover = color.Scaled(1.15f), Pressed = color.Scaled(0.8f), Disabled = UiPalette.Locked,
        });
        var icon = UiKit.Icon(obj, "Icon", UiKit.Centered(0.5f, 0f, 0f, 22f, 30f, 30f), "phone", UiPalette.Text);
        if (hangUpIcon) icon.Owner.GetComponent<UiRect>()!.Rotation = 135f;
        UiKit.Text(obj, name == "noButton" ? "DeclineLabel" : "Label", new UiRect
        {
            AnchorMin = new(0f, 0f), AnchorMax = new(1f, 0f), Pivot = new(0.5f, 0f), Position = new(0f, 40f), Size = new(0f, 26f),
        }, label, 22f, UiPalette.Text, bold: true);
        var cap = UiKit.Panel(obj, "KeyCap", UiKit.Centered(0.5f, 0f, 0f, 76f, key.Length * 9f + 18f, 18f), Color.Hex("#00000055"), 6f, blocksPointer: false).Owner;
        UiKit.Text(cap, "Key", UiRect.Fill(), key, 14f, UiPalette.Text);
        return button;
    }

    /// <summary>The card slides in from past the left edge, fading in as it starts to move.</summary>
    private static AnimClip PhoneCallAnim()
    {
        string card = DialogueName + "/Card";
        return new AnimClip(PhoneCallController.PhoneCallAnim, 0.45f,
            new AnimTrack(card, AnimProperty.UiPosition, new Keyframe(0f, new(HiddenAt, 0f)), new Keyframe(0.45f, new(ShownAt, 0f))),
            new AnimTrack(card, AnimProperty.UiAlpha, new Keyframe(0f, Vector3.Zero), new Keyframe(0.12f, Vector3.One)));
    }

    /// <summary>Once answered, the decline button moves to the middle where both buttons were and becomes the
    /// hang-up button.</summary>
    private static AnimClip NoButtonAnim()
    {
        float y = ButtonsTop + ButtonHeight / 2f;
        return new AnimClip(PhoneCallController.NoButtonAnim, 0.3f,
            new AnimTrack("", AnimProperty.UiPosition, new Keyframe(0f, new(-ButtonSpread, y, 0f)), new Keyframe(0.3f, new(0f, y, 0f))),
            new AnimTrack("DeclineLabel", AnimProperty.UiAlpha, new Keyframe(0f, Vector3.One), new Keyframe(0.15f, Vector3.Zero)),
            new AnimTrack("HangUpLabel", AnimProperty.UiAlpha, new Keyframe(0.15f, Vector3.Zero), new Keyframe(0.3f, Vector3.One)));
    }

    /// <summary>Two beats of the hang-up button once the whole message is there.</summary>
    private static AnimClip PlayButtonScaleAnim() => new(PhoneCallController.PlayButtonScaleAnim, 0.6f,
        new AnimTrack("", AnimProperty.UiScale,
            new Keyframe(0f, Vector3.One), new Keyframe(0.15f, new(1.14f, 1.14f, 1f)), new Keyframe(0.3f, Vector3.One),
            new Keyframe(0.45f, new(1.1f, 1.1f, 1f)), new Keyframe(0.6f, Vector3.One)));
}
