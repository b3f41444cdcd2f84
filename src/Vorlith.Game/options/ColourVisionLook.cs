using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;

/// <summary>
/// Puts a cell or a link into the colour-vision look while the mode is on, and back to its authored look when it
/// is switched off: a cell's ring takes its kind's shape, an icon of its kind sits on it, ring, glow and icon
/// take the safe palette (<see cref="ColourVisionPalette"/>); a firewall link is drawn thicker than a data link
/// and in the warning colour. Attached by the cells and links themselves as they start.
/// </summary>
public sealed class ColourVisionLook : Component
{
    const string IconName = "Colour Vision Icon";
    BaseCell? _cell;
    CellConnectionBase? _link;
    SpriteRenderer? _ring, _glow, _icon, _addedIcon, _linkSprite;
    string? _ringSprite, _iconSprite;
    Color _ringColor, _glowColor, _iconColor, _linkColor;
    Vector2 _linkSize;
    PlayerOptions? _options;
    bool _shown;

    /// <summary>Where the look sits in its options' list; -1 when it is in none.</summary>
    internal int Slot = -1;

    public static void Attach(Component owner)
    {
        if (owner.GetComponent<ColourVisionLook>() != null) return;
        var look = owner.Entity.AddComponent<ColourVisionLook>();
        look._cell = owner as BaseCell;
        look._link = owner as CellConnectionBase;
        look.Prepare();
    }

    /// <summary>The look now shown is the colour-vision one.</summary>
    public bool IsShown => _shown;

    /// <summary>The cell's ring, and the icon it shows in the mode (null when the cell has none).</summary>
    public SpriteRenderer? Ring => _ring;
    public SpriteRenderer? Icon => _shown ? _addedIcon ?? _icon : _icon;

    void Prepare()
    {
        if (_cell != null)
        {
            _ring = Child("Ring");
            _glow = Child("Glow");
            _icon = Child("Icon");
            if (_ring != null) { _ringSprite = _ring.SpriteId; _ringColor = _ring.Color; }
            if (_glow != null) _glowColor = _glow.Color;
            if (_icon != null) { _iconSprite = _icon.SpriteId; _iconColor = _icon.Color; }
        }
        else if (_link != null && GetComponent<SpriteRenderer>() is { } sprite)
        {
            _linkSprite = sprite;
            _linkColor = sprite.Color;
            _linkSize = sprite.Size;
        }
        _options = PlayerOptions.Of(Context);
        _options.Looks.Add(this);
        Refresh();
    }

    protected override void OnDestroy()
    {
        _options?.Looks.Remove(this);
    }

    SpriteRenderer? Child(string name)
    {
        foreach (var child in Transform.Children)
            if (child.Entity.Name == name && child.Entity.GetComponent<SpriteRenderer>() is { } sprite) return sprite;
        return null;
    }

    internal void Refresh()
    {
        bool on = _options is { ColourVision: true };
        if (on == _shown) return;
        _shown = on;
        if (_cell != null) RefreshCell(on);
        else if (_linkSprite != null) RefreshLink(on);
    }

    void RefreshCell(bool on)
    {
        var look = ColourVisionPalette.For(_cell!.Type);
        if (_ring == null && on) _ring = AddSprite("Ring", new Vector2(1.08f), 1);
        if (_ring != null)
        {
            _ring.SpriteId = on ? look.Ring : _ringSprite;
            _ring.Color = on ? look.Color : _ringColor;
            _ring.Enabled = on || _ringSprite != null;
        }
        if (_glow != null) _glow.Color = on ? look.Color : _glowColor;
        if (_icon != null)
        {
            _icon.SpriteId = on ? look.Icon : _iconSprite;
            _icon.Color = on ? look.Color : _iconColor;
        }
        else if (on) _addedIcon ??= AddSprite(IconName, new Vector2(0.42f), 2);
        if (_addedIcon != null)
        {
            _addedIcon.SpriteId = look.Icon;
            _addedIcon.Color = look.Color;
            _addedIcon.Enabled = on;
        }
    }

    SpriteRenderer AddSprite(string name, Vector2 size, int order)
    {
        var entity = Context.CreateEntity(name, Transform);
        var sprite = entity.AddComponent<SpriteRenderer>();
        sprite.Size = size;
        sprite.SortingLayerName = "Cells";
        sprite.SortingOrder = order;
        return sprite;
    }

    void RefreshLink(bool on)
    {
        bool firewall = _link is FirewallConnection;
        _linkSprite!.Color = on ? (firewall ? ColourVisionPalette.FirewallLink : ColourVisionPalette.DataLink) : _linkColor;
        _linkSprite.Size = on && firewall ? new Vector2(_linkSize.X, _linkSize.Y * ColourVisionPalette.FirewallLinkWidthScale) : _linkSize;
    }
}
