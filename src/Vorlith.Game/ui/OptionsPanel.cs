using System.Numerics;
using Vorlith.Assets;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Input;
using Vorlith.Engine.UI;

/// <summary>
/// The options page, opened from the pause panel and from the level-select screen's settings: one row per option,
/// each a button that shows the option's value and steps it on a press; each action's row has a button for each of
/// its two keys and its gamepad button, which waits for the next key (or button) and binds it, or says why it cannot. Every change is applied and stored at once (<see cref="PlayerOptions.Apply"/>).
/// The back key or "BACK" closes it.
/// </summary>
public sealed class OptionsPanel : Component
{
    public const int CanvasSortingOrder = 900;
    static readonly int[] VolumeSteps = { 0, 25, 50, 75, 100 };
    readonly List<(Button Button, Text Label, Func<PlayerOptions, string> Value, Action<PlayerOptions> Step)> _rows = new();
    readonly List<(Button Button, Text Label, GameAction Action, BindingSlot Slot)> _bindings = new();
    Text? _message;
    GameAction? _waitingFor;
    BindingSlot _waitingSlot;
    // The press that began the wait is not the key to bind.
    bool _waitArmed;
    int _answerFrame = -1;

    /// <summary>The action whose key or button the page waits for, if any.</summary>
    public GameAction? WaitingForKey => _waitingFor;
    /// <summary>Which of the action's bindings the page waits for.</summary>
    public BindingSlot WaitingSlot => _waitingSlot;

    /// <summary>
    /// The page waits for a key or button, or took one this frame: then every key but the fixed back keys is the
    /// player's answer, not a command to the screens below.
    /// </summary>
    public bool TakesEveryKey => _waitingFor != null || _answerFrame == Context.Time.FrameCount;
    public string Message => _message?.Content ?? "";
    public bool IsOpen => Entity.ActiveSelf;

    int _backKeyFrame = -1;

    /// <summary>The page was open when this frame's back key came, so the screen below must not act on it too.</summary>
    public bool TookBackKeyThisFrame => IsOpen || _backKeyFrame == Context.Time.FrameCount;

    /// <summary>The page on a canvas of its own above the menus, closed.</summary>
    public static OptionsPanel Create(Transform parent)
    {
        var canvas = UiKit.OverlayCanvas(parent, "Options Canvas", CanvasSortingOrder);
        var panel = UiKit.Stretch(canvas.Transform, "Options Panel");
        UiKit.Image(panel, SpriteIds.Pixel, UiPalette.Backdrop, catchesPointer: true);
        var page = panel.Entity.AddComponent<OptionsPanel>();
        page.Build(panel);
        panel.Entity.SetActive(false);
        return page;
    }

    void Build(RectTransform panel)
    {
        var card = UiKit.Element(panel.Transform, "Card", Anchors.Center, Vector2.Zero, new Vector2(960f, 1840f));
        UiKit.Panel(card, UiPalette.Cyan);
        UiKit.Label(card.Transform, "Title", "OPTIONS", 80f, UiPalette.Cyan, Anchors.Top, new Vector2(0f, -30f), new Vector2(800f, 96f));
        float y = 700f;
        Row(card, "Colour Vision", ref y, o => "Colour-vision mode: " + OnOff(o.ColourVision), o => o.ColourVision = !o.ColourVision);
        Row(card, "Reduced Motion", ref y, o => "Reduced motion: " + OnOff(o.ReducedMotion), o => o.ReducedMotion = !o.ReducedMotion);
        Row(card, "Text Size", ref y, o => "Text size: " + o.TextSize + " %", o => o.TextSize = Next(PlayerOptions.TextSizes, o.TextSize));
        Row(card, "Effects Volume", ref y, o => "Effects volume: " + o.EffectsVolume + " %", o => o.EffectsVolume = Next(VolumeSteps, o.EffectsVolume));
        Row(card, "Music Volume", ref y, o => "Music volume: " + o.MusicVolume + " %", o => o.MusicVolume = Next(VolumeSteps, o.MusicVolume));
        Row(card, "Pause On Focus Loss", ref y, o => "Pause when the window loses focus: " + OnOff(o.PauseOnFocusLoss), o => o.PauseOnFocusLoss = !o.PauseOnFocusLoss);
        Row(card, "Rumble", ref y, o => "Gamepad rumble: " + OnOff(o.Rumble), o => o.Rumble = !o.Rumble);
        y -= 10f;
        for (int i = 0; i < KeyBindings.ActionCount; i++) BindingRow(card, (GameAction)i, ref y);
        _message = UiKit.Label(card.Transform, "Message", "", 36f, UiPalette.Coin, Anchors.Center, new Vector2(0f, y - 10f), new Vector2(900f, 80f));
        _message.WrapWords = true;
        var back = UiKit.Button(card.Transform, "Options Back", "BACK", Anchors.Bottom, new Vector2(0f, 40f), new Vector2(600f, 120f), UiPalette.Green, fontSize: 56f);
        back.OnClick.AddListener(Close);
        _rows[0].Button.FocusFirst = true;
    }

    void Row(RectTransform card, string name, ref float y, Func<PlayerOptions, string> value, Action<PlayerOptions> step)
    {
        const float height = 88f;
        var button = UiKit.Button(card.Transform, name, "", Anchors.Center, new Vector2(0f, y), new Vector2(880f, height), UiPalette.Cyan, fontSize: 38f);
        var label = button.GetComponentInChildren<Text>()!;
        label.WrapWords = true;
        _rows.Add((button, label, value, step));
        button.OnClick.AddListener(() => Press(step));
        y -= height + 10f;
    }

    // The action's name, then one button per binding: first key, second key, gamepad button.
    void BindingRow(RectTransform card, GameAction action, ref float y)
    {
        const float height = 72f, width = 196f, gap = 10f;
        UiKit.Label(card.Transform, "Action " + action, GameActionNames.Label(action), 34f, UiPalette.Text, Anchors.Center,
            new Vector2(-440f + 135f, y), new Vector2(270f, height), TextAnchor.MiddleLeft).WrapWords = true;
        float x = -440f + 270f + gap + width / 2f;
        foreach (var slot in BindingSlots)
        {
            var button = UiKit.Button(card.Transform, SlotName(slot) + action, "", Anchors.Center, new Vector2(x, y), new Vector2(width, height),
                slot == BindingSlot.Button ? UiPalette.Green : UiPalette.Magenta, fontSize: 30f);
            var label = button.GetComponentInChildren<Text>()!;
            label.WrapWords = true;
            _bindings.Add((button, label, action, slot));
            button.OnClick.AddListener(() => WaitFor(action, slot));
            x += width + gap;
        }
        y -= height + gap;
    }

    static readonly BindingSlot[] BindingSlots = { BindingSlot.FirstKey, BindingSlot.SecondKey, BindingSlot.Button };

    /// <summary>The name of a binding's button on the page: "Key Fire", "Second Key Fire", "Button Fire".</summary>
    public static string SlotName(BindingSlot slot) => slot switch
    {
        BindingSlot.FirstKey => "Key ",
        BindingSlot.SecondKey => "Second Key ",
        _ => "Button ",
    };

    static string OnOff(bool on) => on ? "On" : "Off";

    static int Next(int[] steps, int value)
    {
        int at = Array.IndexOf(steps, value);
        return steps[(at + 1) % steps.Length];
    }

    void Press(Action<PlayerOptions> step)
    {
        if (_waitingFor != null) return;
        Container.Get<AudioController>()?.PlaySound(SoundName.ButtonUI);
        var options = PlayerOptions.Of(Context);
        step(options);
        _message!.Content = "";
        options.Apply();
        Refresh();
    }

    void WaitFor(GameAction action, BindingSlot slot)
    {
        // Enter given as the answer also presses the focused binding: that press must not start another wait.
        if (_waitingFor != null || _answerFrame == Context.Time.FrameCount) return;
        Container.Get<AudioController>()?.PlaySound(SoundName.ButtonUI);
        _waitingFor = action;
        _waitingSlot = slot;
        _waitArmed = false;
        _message!.Content = slot == BindingSlot.Button
            ? string.Format("Press a gamepad button for \"{0}\" (B keeps the old one).", GameActionNames.Label(action))
            : string.Format("Press a key for \"{0}\" (Escape keeps the old one).", GameActionNames.Label(action));
        Refresh();
    }

    public void Open()
    {
        Entity.SetActive(true);
        _waitingFor = null;
        if (_message != null) _message.Content = "";
        Refresh();
        Context.UI.Navigation.Focus(Context.UI.Navigation.IsFocusVisible ? _rows[0].Button : null);
    }

    public void Close()
    {
        _waitingFor = null;
        Entity.SetActive(false);
    }

    /// <summary>The back key: drops a key wait first, then closes the page.</summary>
    public void OnBackKey()
    {
        _backKeyFrame = Context.Time.FrameCount;
        if (_waitingFor != null)
        {
            _waitingFor = null;
            _message!.Content = "";
            Refresh();
            return;
        }
        Close();
    }

    protected override void Update()
    {
        if (_waitingFor is not { } action) return;
        if (!_waitArmed)
        {
            _waitArmed = true;
            return;
        }
        var input = Context.Input;
        var bindings = PlayerOptions.Of(Context).Bindings;
        string? refusal;
        string bound;
        if (_waitingSlot == BindingSlot.Button)
        {
            var button = input.FirstButtonPressed();
            if (button is GamepadButtons.None or GamepadButtons.B) return;
            refusal = bindings.Rebind(action, button);
            bound = BindingNames.Of(button);
        }
        else
        {
            var key = input.FirstKeyPressed();
            if (key is Key.None or Key.Escape) return;
            refusal = bindings.Rebind(action, _waitingSlot, key);
            bound = BindingNames.Of(key);
        }
        _waitingFor = null;
        _answerFrame = Context.Time.FrameCount;
        _message!.Content = refusal ?? string.Format("\"{0}\" is now {1}.", GameActionNames.Label(action), bound);
        if (refusal == null) PlayerOptions.Of(Context).Apply();
        Refresh();
    }

    void Refresh()
    {
        var options = PlayerOptions.Of(Context);
        foreach (var row in _rows) row.Label.Content = row.Value(options);
        foreach (var binding in _bindings)
            binding.Label.Content = _waitingFor == binding.Action && _waitingSlot == binding.Slot ? "…" : options.Bindings.Describe(binding.Action, binding.Slot);
    }
}
