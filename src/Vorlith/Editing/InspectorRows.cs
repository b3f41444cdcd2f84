/*
 * Turns the editor's selection into the rows of the inspector panel and helps turn a row back into
 * an edit. For builds a new list on each call, reading placement from the entity and component
 * fields from the editor's inspector, and Field picks each field's shown text and action.
 * NextValue and EditText work from the row's display text, so the "  (template)" suffix and the
 * "-" for an unset field are a format they share with Field. Change one and the others must
 * follow.
 */
using System.Globalization;
using System.Numerics;
using Vorlith.Editor.Json;
using Vorlith.Editor.Model;

namespace Vorlith.Editing;

/// <summary>One line of the inspector panel: a heading, or a field with its value and how a click edits it.</summary>
public sealed record InspectorRow(string Label, string Value, RowAction Action, FieldKind? Kind = null, string? Component = null,
    string? Field = null, IReadOnlyList<string>? Choices = null, bool IsSet = false);

/// <summary>
/// NextValue tells only Toggle apart and handles a row with another action as a list of choices.
/// </summary>
public enum RowAction
{
    None,
    EditName,
    EditPosition,
    EditRotation,
    EditField,
    Toggle,
    NextChoice,
    PickReference,
    AddReference,
    SelectParent,
}

/// <summary>The inspector's lines for the selection: placement first, then every component's fields.</summary>
public static class InspectorRows
{
    public static List<InspectorRow> For(LevelEditor editor)
    {
        var rows = new List<InspectorRow>();
        if (editor.Selection.Count == 0)
        {
            rows.Add(new InspectorRow("Nothing selected", "", RowAction.None));
            return rows;
        }
        if (editor.Selection.Count > 1)
        {
            rows.Add(new InspectorRow($"{editor.Selection.Count} objects selected", "", RowAction.None));
            return rows;
        }
        // Exactly one entity is selected from here on, since the two early returns took none and
        // several.
        var entity = editor.Selection[0];
        var position = LevelDocument.LocalPosition(entity);
        rows.Add(new InspectorRow("name", LevelDocument.NameOf(entity), RowAction.EditName));
        if (LevelDocument.TemplateOf(entity) is { } template) rows.Add(new InspectorRow("template", template, RowAction.None));
        rows.Add(new InspectorRow("position", Number(position.X) + ", " + Number(position.Y), RowAction.EditPosition));
        rows.Add(new InspectorRow("rotation", Number(LevelDocument.LocalRotation(entity)), RowAction.EditRotation));
        if (editor.Document.ParentOf(entity) is { } parent)
            rows.Add(new InspectorRow("in", LevelDocument.NameOf(parent) + "  (P selects it)", RowAction.SelectParent));
        foreach (var component in editor.Inspector.Build(entity))
        {
            rows.Add(new InspectorRow(component.TypeName + (component.FromTemplate ? "  (template)" : ""), "", RowAction.None));
            // What this level sets first, then what the template sets, then the rest: that is what a designer looks for.
            for (int rank = 0; rank < 3; rank++)
                foreach (var field in component.Fields)
                {
                    // A field with both a value and a template value gets rank 0, so it is listed
                    // once, as set by the level. Within a rank the component's own field order
                    // stays.
                    int fieldRank = field.Value != null ? 0 : field.TemplateValue != null ? 1 : 2;
                    if (fieldRank == rank) rows.Add(Field(component.TypeName, field));
                }
        }
        return rows;
    }

    static InspectorRow Field(string component, InspectorField field)
    {
        string value = field.Value ?? (field.TemplateValue != null ? field.TemplateValue + "  (template)" : "-");
        // A list whose items are references gains one by a click; other lists fall to the default
        // and are edited as text.
        var action = field.Kind switch
        {
            FieldKind.Switch => RowAction.Toggle,
            FieldKind.Choice => RowAction.NextChoice,
            FieldKind.Reference => RowAction.PickReference,
            FieldKind.List when field.ItemKind == FieldKind.Reference => RowAction.AddReference,
            _ => RowAction.EditField,
        };
        // IsSet stays false for a template's value, although the row shows text for it.
        return new InspectorRow(field.Name, value, action, field.Kind, component, field.Name, field.Choices, field.Value != null);
    }

    /// <summary>The JSON a click on a switch or choice row writes.</summary>
    public static string NextValue(InspectorRow row)
    {
        // Cuts the template suffix and the JSON quotes, so "true  (template)" gives true, which
        // toggles to false. An unset "-" toggles to true.
        string current = row.Value.Split("  (")[0].Trim('"');
        if (row.Action == RowAction.Toggle) return current == "true" ? "false" : "true";
        var choices = row.Choices ?? [];
        // Without this return the remainder below would divide by zero.
        if (choices.Count == 0) return "";
        int at = -1;
        for (int i = 0; i < choices.Count; i++)
            if (choices[i] == current) at = i;
        // With three choices, index 2 wraps to 0, and a value not found (-1) also gives 0, the
        // first choice.
        return TextScalar.Of(choices[(at + 1) % choices.Count]).Raw;
    }

    /// <summary>The text an edit of the row starts from.</summary>
    public static string EditText(InspectorRow row) => row.Value.EndsWith("  (template)", StringComparison.Ordinal) || row.Value == "-"
        ? (row.Value == "-" ? "" : row.Value[..^"  (template)".Length])
        : row.Value;

    /// <summary>
    /// Takes exactly two numbers with a decimal point: "1.5, 2" is read, "1, 2, 3" is refused, and
    /// "1,5" means 1 and 5. On failure the value is left zero.
    /// </summary>
    public static bool TryVector(string text, out Vector2 value)
    {
        value = default;
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length != 2) return false;
        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)) return false;
        if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)) return false;
        value = new Vector2(x, y);
        return true;
    }

    static string Number(float value) => TextScalar.Of(value).Raw;
}
