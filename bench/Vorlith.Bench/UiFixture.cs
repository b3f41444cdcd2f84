/*
 * Builds a canvas once in an EngineContext and offers three frame functions over it, each ending
 * in one engine step of a sixtieth of a second. The constructor keeps the rects and texts so the
 * frame functions can change them without a lookup. The two changing functions share one frame
 * counter, which picks the next value to write.
 */
using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.UI;

namespace Vorlith.Bench;

/// <summary>
/// The interface benchmark's canvas: 500 elements in panels of ten rows (an image and a text each), laid out
/// like a menu. Three frames are measured: nothing changes, one text changes, every element is moved.
/// </summary>
sealed class UiFixture
{
    public const int Nodes = 500;
    readonly EngineContext _context;
    readonly List<RectTransform> _rects = new();
    readonly List<Text> _texts = new();
    /// <summary>
    /// Made up front so that a text change in a measured frame does not allocate a new string.
    /// </summary>
    readonly string[] _counts = new string[100];
    int _frame;

    public UiFixture()
    {
        _context = new EngineContext();
        for (int i = 0; i < _counts.Length; i++) _counts[i] = i.ToString();
        var root = _context.CreateEntity("Canvas");
        root.AddComponent<Canvas>();
        Vorlith.Engine.Entities.Entity? panel = null;
        for (int i = 0; i < Nodes; i++)
        {
            // Nodes 0, 10, 20 and so on hang from the root; the nine after each go under it, so
            // panel is set before its first use.
            bool startsPanel = i % 10 == 0;
            var parent = startsPanel ? root : panel!;
            var entity = _context.CreateEntity("Node " + i, parent.Transform);
            var rect = entity.AddComponent<RectTransform>();
            rect.AnchoredPosition = new Vector2(i % 10 * 12f, i / 10 * 30f);
            rect.SizeDelta = new Vector2(100f, 24f);
            if (startsPanel)
            {
                entity.AddComponent<Image>();
                panel = entity;
            }
            else
            {
                var text = entity.AddComponent<Text>();
                text.Content = _counts[i % _counts.Length];
                _texts.Add(text);
            }
            _rects.Add(rect);
        }
        // Steps the new canvas before any caller can time it, keeping its first frames out of the
        // figures.
        for (int i = 0; i < 10; i++) _context.Step(1f / 60f);
    }

    public EngineContext Context => _context;

    public void NothingChanged() => _context.Step(1f / 60f);

    public void OneTextChanged()
    {
        _texts[0].Content = _counts[++_frame % _counts.Length];
        _context.Step(1f / 60f);
    }

    public void EveryNodeDirty()
    {
        // Alternates between 1 and 0, so back-to-back calls set widths of 101 and 100 and no rect
        // gets the width it already has.
        float shift = ++_frame % 2;
        for (int i = 0; i < _rects.Count; i++)
        {
            var rect = _rects[i];
            rect.SizeDelta = new Vector2(100f + shift, 24f);
        }
        _context.Step(1f / 60f);
    }
}
