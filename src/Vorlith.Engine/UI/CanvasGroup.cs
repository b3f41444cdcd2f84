using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;

namespace Vorlith.Engine.UI;

/// <summary>
/// Settings for a whole subtree: its opacity multiplies into every graphic below, and it can make the subtree
/// non-interactable or transparent to the pointer. Groups combine down the hierarchy (alpha multiplies, the
/// switches must all be on) up to a group that ignores its parents. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component, IHasAlpha
{
    float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    bool _blocksRaycasts = true;
    bool _ignoreParentGroups;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set { if (_blocksRaycasts != value) { _blocksRaycasts = value; TreeChanged(); } }
    }

    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set { if (_ignoreParentGroups != value) { _ignoreParentGroups = value; TreeChanged(); } }
    }

    void TreeChanged()
    {
        if (IsAttached) Context.UI.TreeVersion++;
    }
}

/// <summary>What the canvas groups above an element allow it.</summary>
internal readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static readonly GroupState Open = new(1f, true, true);

    /// <summary>Combines every active group from <paramref name="entity"/> up to the root (or a group that ignores its parents).</summary>
    public static GroupState Of(Entity entity)
    {
        var state = Open;
        for (var t = entity.Transform; t != null; t = t.Parent)
        {
            var group = t.Entity.GetComponent<CanvasGroup>();
            if (group == null || !group.Enabled) continue;
            state = state.Apply(group);
            if (group.IgnoreParentGroups) break;
        }
        return state;
    }

    /// <summary>The state below <paramref name="group"/>, given the state above it.</summary>
    public GroupState Below(CanvasGroup group) => group.IgnoreParentGroups
        ? new GroupState(group.Alpha, group.Interactable, group.BlocksRaycasts)
        : Apply(group);

    GroupState Apply(CanvasGroup group) =>
        new(Alpha * group.Alpha, Interactable && group.Interactable, BlocksRaycasts && group.BlocksRaycasts);
}
