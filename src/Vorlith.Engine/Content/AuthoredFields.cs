using System.Runtime.CompilerServices;
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Content;

/// <summary>
/// The field values each content-built component was given, in the order they were applied. A copy made by
/// <see cref="ContentLibrary.Clone"/> replays them; the table holds nothing alive once its component is gone.
/// </summary>
internal sealed class AuthoredFields
{
    readonly ConditionalWeakTable<Component, List<FieldAssignment>> _byComponent = new();

    public void Record(Component component, FieldAssignment fields) => _byComponent.GetOrCreateValue(component).Add(fields);

    public IReadOnlyList<FieldAssignment>? Of(Component component) =>
        _byComponent.TryGetValue(component, out var list) ? list : null;
}
