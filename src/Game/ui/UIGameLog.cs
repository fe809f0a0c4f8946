/*
 * Builds a chat panel in OnSpawn and keeps the lines shown in it. Typed text leaves through Send
 * and the Sender delegate, while lines to show come in through SendChatMessage; the two paths are
 * separate, so sending adds no line by itself. OnSpawn must run before the button and field
 * properties or SendChatMessage are used.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Engine.Ui.Widgets;
using Ringfall.Game.Core;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// The in-match chat panel: a panel of chat lines that a button shows and hides, a text field and Send. It is
/// complete but dormant: nothing creates it, and the receiving side of a chat message shows nothing.
/// </summary>
public sealed class UIGameLog : BaseUI
{
    private readonly List<UIChatMessage> _lines = new();
    private ButtonAdvanced? btnChat, btnSend;
    private InputField? inputChat;
    private GameObject? chatTemplate;
    private RectTransform? content;

    /// <summary>What Send hands on; the local character's chat call when the match session provides one.</summary>
    public Action<string>? Sender { get; set; }

    public ButtonAdvanced BtnChat => btnChat ?? throw NotBuilt();
    public ButtonAdvanced BtnSend => btnSend ?? throw NotBuilt();
    public InputField InputChat => inputChat ?? throw NotBuilt();
    /// <summary>
    /// False before OnSpawn too, since a null panel does not match the pattern.
    /// </summary>
    public bool ChatShown => chatTemplate is { ActiveSelf: true };
    public IReadOnlyList<UIChatMessage> Lines => _lines;

    /// <summary>Keeps its visibility at creation.</summary>
    public override void OnSpawn()
    {
        var root = Root;
        // A child of the root, not of the panel, so it stays usable while the panel is hidden.
        btnChat = UiKit.Button(root, "BtnChat", new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(120, 52), ButtonLook.Ghost, "");
        var panel = UiKit.Place(root, "Chat", new Vector2(0, 0.5f), new Vector2(24, -40), new Vector2(460, 260));
        panel.Pivot = new Vector2(0, 1);
        UiKit.Panel(panel);
        chatTemplate = panel.GameObject;
        // The 70 at the bottom clears the input row, whose top is at 10 + 50 = 60.
        content = UiKit.Fill(panel, "Content", 10, 70, 10, 10);
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.ChildControlHeight = false;
        column.ChildAlignment = Alignment.LowerLeft;
        inputChat = UiKit.Field(panel, "InputChat", new Vector2(0, 0), new Vector2(10, 10), new Vector2(300, 50), "");
        btnSend = UiKit.Button(panel, "BtnSend", new Vector2(1, 0), new Vector2(-10, 10), new Vector2(130, 50), ButtonLook.Primary, "");
        btnSend.RectTransform.Pivot = new Vector2(1, 0);
        OnLanguage(InitLocalization);
        // Both buttons are made with empty captions, so this first call must come after they are
        // assigned.
        InitLocalization();
        btnChat.OnClick += _ => ShowChat(!ChatShown);
        btnSend.OnClick += _ => Send();
    }

    public void InitLocalization()
    {
        if (btnSend?.Label is { } l) l.Content = Tr("send");
        if (btnChat?.Label is { } c) c.Content = Tr("chat");
    }

    private void Send()
    {
        var text = inputChat!.Text;
        // Blank text is dropped, but other text goes out untrimmed.
        if (text.Trim().Length == 0) return;
        if (Sender is null)
        {
            World.Log.Warning("Chat: nothing sent; the local character's chat call comes with the participants");
            return;
        }
        Sender(text);
        // Cleared only after Sender returns, so the text stays in the field when there is no
        // Sender or the call throws.
        inputChat.Text = "";
    }

    /// <summary>
    /// Despite its name it sends nothing: it adds one line to the panel, even while that is hidden.
    /// </summary>
    public void SendChatMessage(string message)
    {
        var line = Boot.Spawn<UIChatMessage>(content!.Transform);
        line.SetMessage(message);
        line.GameObject.SetActive(true);
        _lines.Add(line);
    }

    public void ClearChat()
    {
        foreach (var line in _lines) line.Despawn();
        // Emptied after the loop, as a list must not change while it is enumerated; otherwise the
        // next call would despawn the same lines again.
        _lines.Clear();
    }

    public void ShowChat(bool val) => chatTemplate?.SetActive(val);

    private static InvalidOperationException NotBuilt() => new("UIGameLog is not spawned");
}
