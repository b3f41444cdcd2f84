using System.Text.Json;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Input;
using Vorlith.Engine.Storage;

/// <summary>
/// The options page's choices, kept in the save store beside the sound switches as one JSON text under
/// "Player Options". A stored text with unknown or out-of-range options keeps every good value, and the load
/// logs one warning naming the options it dropped; the next change writes the whole text afresh.
/// </summary>
public sealed class PlayerOptions
{
    public static readonly int[] TextSizes = { 100, 125, 150 };

    public KeyBindings Bindings { get; } = new();
    /// <summary>Cells and links told apart by shape and icon too, in a palette safe for colour-blind eyes.</summary>
    public bool ColourVision { get; set; }
    /// <summary>No shakes or blinks; camera transfers and panel slides shortened.</summary>
    public bool ReducedMotion { get; set; }
    /// <summary>100, 125 or 150 (per cent).</summary>
    public int TextSize { get; set; } = 100;
    /// <summary>Master volumes in per cent, 0 to 100.</summary>
    public int EffectsVolume { get; set; } = 100;
    public int MusicVolume { get; set; } = 100;
    public bool PauseOnFocusLoss { get; set; } = true;
    public bool Rumble { get; set; } = true;

    public float TextScale => TextSize / 100f;

    /// <summary>Raised after any change has been applied and stored.</summary>
    public event Action? Changed;

    /// <summary>The cells' and links' looks, refreshed after any change, before <see cref="Changed"/> is raised.</summary>
    public ColourVisionLooks Looks { get; } = new();

    IKeyValueStore? _store;

    /// <summary>
    /// The options of this run, read from its store on first use; a world started without the game's services
    /// (a test rig of one part) plays with the defaults.
    /// </summary>
    public static PlayerOptions Of(Vorlith.Engine.EngineContext context)
    {
        if (context.HostServices is not GameServices services) return new PlayerOptions();
        if (services.Options == null)
        {
            services.Options = Load(context.Store, context.Log);
            services.Options._context = context;
            services.Options.ApplyToEngine();
        }
        return services.Options;
    }

    /// <summary>How long motion takes in this run: half as long with reduced motion.</summary>
    public static float MotionScale(Vorlith.Engine.EngineContext context) => Of(context).ReducedMotion ? 0.5f : 1f;

    Vorlith.Engine.EngineContext? _context;

    // What the engine does for the options: the shakes, and the text size of every interface text.
    void ApplyToEngine()
    {
        if (_context == null) return;
        _context.Tweens.ShakesOff = ReducedMotion;
        _context.UI.TextScale = TextScale;
    }

    public static PlayerOptions Load(IKeyValueStore store, Log log)
    {
        var options = new PlayerOptions { _store = store };
        if (!store.HasKey(Constants.StoredKeys.PlayerOptions)) return options;
        var bad = new List<string>();
        options.Read(store.GetString(Constants.StoredKeys.PlayerOptions), bad);
        if (bad.Count > 0)
            log.Warning(string.Format("The stored options {0} are unknown or out of range; their defaults are used.", string.Join(", ", bad)));
        return options;
    }

    /// <summary>Stores the options and tells the listeners; every setter of the options page ends here.</summary>
    public void Apply()
    {
        if (_store != null) SavedProgress.Write(_store, Constants.StoredKeys.PlayerOptions, ToJson());
        ApplyToEngine();
        Looks.RefreshAll();
        Changed?.Invoke();
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            // The first keys keep the object they always had, so a text stored before the others came still reads.
            json.WriteStartObject(FirstKeysName);
            for (int i = 0; i < KeyBindings.ActionCount; i++)
                json.WriteString(((GameAction)i).ToString(), Bindings.First((GameAction)i).ToString());
            json.WriteEndObject();
            json.WriteStartObject(SecondKeysName);
            for (int i = 0; i < KeyBindings.ActionCount; i++)
                json.WriteString(((GameAction)i).ToString(), Bindings.Second((GameAction)i).ToString());
            json.WriteEndObject();
            json.WriteStartObject(ButtonsName);
            for (int i = 0; i < KeyBindings.ActionCount; i++)
                json.WriteString(((GameAction)i).ToString(), Bindings.Button((GameAction)i).ToString());
            json.WriteEndObject();
            json.WriteBoolean(nameof(ColourVision), ColourVision);
            json.WriteBoolean(nameof(ReducedMotion), ReducedMotion);
            json.WriteNumber(nameof(TextSize), TextSize);
            json.WriteNumber(nameof(EffectsVolume), EffectsVolume);
            json.WriteNumber(nameof(MusicVolume), MusicVolume);
            json.WriteBoolean(nameof(PauseOnFocusLoss), PauseOnFocusLoss);
            json.WriteBoolean(nameof(Rumble), Rumble);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    void Read(string text, List<string> bad)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(text); }
        catch (JsonException)
        {
            bad.Add("(the whole text does not parse)");
            return;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                bad.Add("(the text is not an object)");
                return;
            }
            var bindings = new List<StoredBinding>();
            foreach (var option in document.RootElement.EnumerateObject())
                if (!ReadOption(option, bindings, bad)) bad.Add("\"" + option.Name + "\"");
            StoredBinding.ApplyAll(bindings, Bindings, bad);
        }
    }

    const string FirstKeysName = "Bindings", SecondKeysName = "SecondKeys", ButtonsName = "GamepadButtons";

    bool ReadOption(JsonProperty option, List<StoredBinding> bindings, List<string> bad)
    {
        var value = option.Value;
        switch (option.Name)
        {
            case FirstKeysName: return StoredBinding.Read(value, FirstKeysName, BindingSlot.FirstKey, bindings, bad);
            case SecondKeysName: return StoredBinding.Read(value, SecondKeysName, BindingSlot.SecondKey, bindings, bad);
            case ButtonsName: return StoredBinding.Read(value, ButtonsName, BindingSlot.Button, bindings, bad);
            case nameof(ColourVision): return ReadBool(value, v => ColourVision = v);
            case nameof(ReducedMotion): return ReadBool(value, v => ReducedMotion = v);
            case nameof(PauseOnFocusLoss): return ReadBool(value, v => PauseOnFocusLoss = v);
            case nameof(Rumble): return ReadBool(value, v => Rumble = v);
            case nameof(TextSize):
                if (!value.TryGetInt32(out int size) || Array.IndexOf(TextSizes, size) < 0) return false;
                TextSize = size;
                return true;
            case nameof(EffectsVolume): return ReadPercent(value, v => EffectsVolume = v);
            case nameof(MusicVolume): return ReadPercent(value, v => MusicVolume = v);
            default: return false;
        }
    }

    static bool ReadBool(JsonElement value, Action<bool> set)
    {
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        set(value.GetBoolean());
        return true;
    }

    static bool ReadPercent(JsonElement value, Action<int> set)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int percent) || percent is < 0 or > 100) return false;
        set(percent);
        return true;
    }
}
