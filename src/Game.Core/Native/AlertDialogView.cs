using System.Numerics;
using Engine;
using Engine.UI;
using Game.SceneSetup;

namespace Game.Menus.Native;

/// <summary>
/// The modal alert dialog: a dimmed screen, a card with the title, the message and up to three buttons, on a canvas
/// above everything else. Alerts wait in line while one is shown. Lives on its own persistent object.
/// </summary>
public sealed class AlertDialogView : Component
{
    /// <summary>Sort order of the dialog canvas: above the game, the menus and the toasts.</summary>
    public const int CanvasOrder = GameUi.DialogLayer + 10;

    private const float CardWidth = 620f;
    private const float CardHeight = 320f;
    private const float ButtonHeight = 60f;

    private readonly Queue<NativeAlert> _waiting = new();
    private readonly List<UiButton> _buttons = [];
    private GameObject _root = null!;
    private Transform _card = null!;
    private UiText _title = null!;
    private UiText _message = null!;

    /// <summary>The alert on screen, or none.</summary>
    public NativeAlert? Current { get; private set; }

    /// <summary>Every alert shown so far, oldest first (handy for checking what the player saw).</summary>
    public List<NativeAlert> History { get; } = [];

    /// <summary>The buttons of the alert on screen, in its order.</summary>
    public IReadOnlyList<UiButton> Buttons => _buttons;

    /// <summary>The dialog of <paramref name="runtime"/>, created on first use.</summary>
    public static AlertDialogView For(Runtime runtime)
    {
        var view = runtime.FindObjectOfType<AlertDialogView>(includeInactive: true);
        if (view is not null && !view.IsDestroyPending) return view;
        var go = new GameObject(runtime, "NativeDialogs");
        view = go.AddComponent<AlertDialogView>();
        runtime.DontDestroyOnLoad(go);
        return view;
    }

    /// <summary>The dialog of the current runtime if one was ever created.</summary>
    public static AlertDialogView? Find() =>
        Runtime.CurrentOrNull?.FindObjectOfType<AlertDialogView>(includeInactive: true);

    /// <summary>Shows <paramref name="alert"/> now, or after the alerts before it.</summary>
    public void Enqueue(NativeAlert alert)
    {
        if (Current is null) Present(alert);
        else _waiting.Enqueue(alert);
    }

    /// <summary>Presses the button labelled <paramref name="label"/> of the alert on screen.</summary>
    /// <returns>Whether such a button was there.</returns>
    public bool Press(string label)
    {
        for (var i = 0; i < _buttons.Count; i++)
        {
            var text = _buttons[i].GetComponentInChildren<UiText>();
            if (text is not null && text.Text == label) return _buttons[i].Click();
        }
        return false;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.SortOrder = CanvasOrder;
        GameObject.AddComponent<UiRect>().Stretch();
        _root = new GameObject("Modal", Transform);
        _root.AddComponent<UiRect>().Stretch();
        GameUi.Veil(_root.Transform, 0.62f);
        var card = GameUi.CentredPanel(_root.Transform, "Card", new Vector2(CardWidth, CardHeight));
        _card = card.Transform;
        var stripe = GameUi.Rect(_card, "Stripe", GameUi.TopCentre, new Vector2(0f, -4f), new Vector2(CardWidth - 6f, 8f)).AddComponent<UiImage>();
        stripe.Color = GameUi.Accent;
        stripe.RaycastTarget = false;
        _title = GameUi.Label(_card, "Title", "", GameUi.TopCentre, new Vector2(0f, -58f), new Vector2(CardWidth - 60f, 50f),
            GameUi.HeadingSize, color: GameUi.Accent);
        _message = GameUi.Label(_card, "Message", "", GameUi.Centre, new Vector2(0f, 14f), new Vector2(CardWidth - 70f, 120f),
            GameUi.BodySize);
        _root.SetActive(false);
    }

    // Esc presses the cancel button (or the only one), Enter the last one, the dialog's default.
    private void BindKeys(IReadOnlyList<AlertButton> specs)
    {
        UiButton? cancel = null;
        for (var i = 0; i < specs.Count; i++)
            if (specs[i].IsCancel) { cancel = _buttons[i]; break; }
        if (cancel is null && _buttons.Count == 1) cancel = _buttons[0];
        GameUi.Keys(_root, cancel, _buttons.Count > 0 ? _buttons[^1] : null);
    }

    private void Present(NativeAlert alert)
    {
        Current = alert;
        History.Add(alert);
        _title.Text = alert.Title;
        _message.Text = alert.Message;
        foreach (var b in _buttons) Destroy(b.GameObject);
        _buttons.Clear();
        var list = alert.Buttons.Count > 0 ? alert.Buttons : [new AlertButton("Ok", IsCancel: true)];
        var n = list.Count;
        var gap = 20f;
        var width = MathF.Min(240f, (CardWidth - 60f - gap * (n - 1)) / n);
        var total = n * width + (n - 1) * gap;
        for (var i = 0; i < n; i++)
        {
            var spec = list[i];
            var style = spec.IsCancel ? GameUi.ButtonStyle.Secondary : (i == n - 1 ? GameUi.ButtonStyle.Primary : GameUi.ButtonStyle.Success);
            var button = GameUi.Button(_card, spec.Label, spec.Label, GameUi.BottomCentre,
                new Vector2(-total / 2f + width / 2f + i * (width + gap), 54f), new Vector2(width, ButtonHeight), null, style, GameUi.BodySize + 2f);
            var captured = spec;
            button.OnClick.Add(() => Answer(captured));
            _buttons.Add(button);
        }
        BindKeys(list);
        _root.SetActive(true);
        // Keep the modal in front of whatever the scene put on screen since.
        Transform.SetAsLastSibling();
    }

    private void Answer(AlertButton button)
    {
        if (Current is null) return;
        Current = null;
        _root.SetActive(false);
        foreach (var b in _buttons) b.Interactable = false;
        try
        {
            button.OnPressed?.Invoke();
        }
        finally
        {
            if (Current is null && _waiting.Count > 0) Present(_waiting.Dequeue());
        }
    }
}
