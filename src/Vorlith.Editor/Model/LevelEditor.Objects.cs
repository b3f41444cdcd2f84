/*
 * Edits the objects on the board by changing the level's JSON tree in place. An editing method
 * passes its work to Change as a lambda and reports success, nothing to do, or a refusal with its
 * reason. Inside the lambda, nodes already in the document are changed through Do with SetMember,
 * InsertItem or RemoveItem, while a copy still being built is changed by calling its steps
 * directly. The methods share _selection, which they read through TopSelected and reset after a
 * copy or delete. References go by id, so copying renames ids and deleting first looks for
 * references from the objects that stay.
 */
using System.Numerics;
using Vorlith.Editor.History;
using Vorlith.Editor.Json;

namespace Vorlith.Editor.Model;

/// <summary>Placing, moving, turning, copying, deleting and setting fields of the objects on the board.</summary>
public sealed partial class LevelEditor
{
    /// <summary>The order of an entity's keys in the hand-written files; a new key goes where this order puts it.</summary>
    static readonly string[] EntityKeyOrder =
        ["template", "name", "id", "active", "layer", "tag", "position", "rotation", "scale", "overrides", "components", "children"];
    /// <summary>
    /// Counted in the parent's own units and axes, so inside a turned section a copy lands along
    /// that section's x axis.
    /// </summary>
    static readonly Vector2 DuplicateOffset = new(0.4f, 0f);

    /// <summary>Places a copy of the template in the section under the point, snapped to the grid.</summary>
    public EditOutcome Place(string template, Vector2 world) => Change($"Place {template}", () =>
    {
        // Both refusals come before Children, which may itself write an empty list into the
        // container.
        if (Templates.Root(template) == null) return EditOutcome.Refused($"There is no template '{template}'.");
        if (SectionAt(world) is not { } section) return EditOutcome.Refused("Place it inside a section (the outlined areas).");
        // Snapping happens after the change to the container's space, so the grid turns and moves
        // with the section.
        var local = SnapPoint(Document.ToLocal(section.Container, world));
        var children = Children(section.Container);
        string baseName = template[(template.LastIndexOf('/') + 1)..];
        // "Cells/Data Cell" becomes "Data Cell", then "Data", and FreeName makes it "Data 1". The
        // length test keeps a name of just " Cell" from being cut down to nothing.
        if (baseName.EndsWith(" Cell", StringComparison.Ordinal) && baseName.Length > 5) baseName = baseName[..^5];
        var entity = TextBuild.Object(("template", TextScalar.Of(template)), ("name", TextScalar.Of(FreeName(children, baseName))),
            ("position", TextBuild.Vector(local)));
        Do(new InsertItem(children, children.Count, entity));
        Select(entity);
        return EditOutcome.Success();
    });

    /// <summary>Places a bare point (a waypoint or a pivot for a move group to name) in the section under the point.</summary>
    public EditOutcome PlacePoint(Vector2 world) => Change("Place point", () =>
    {
        if (SectionAt(world) is not { } section) return EditOutcome.Refused("Place it inside a section (the outlined areas).");
        var children = Children(section.Container);
        // FreeName appends a number even to the first one, so points are called "Point 1", "Point
        // 2" and so on.
        var point = TextBuild.Object(("name", TextScalar.Of(FreeName(children, "Point"))),
            ("position", TextBuild.Vector(SnapPoint(Document.ToLocal(section.Container, world)))));
        Do(new InsertItem(children, children.Count, point));
        Select(point);
        return EditOutcome.Success();
    });

    /// <summary>Moves the selection by a world offset; each lands on the grid when snapping is on.</summary>
    public EditOutcome Move(Vector2 worldDelta) => Change("Move", () =>
    {
        var moved = TopSelected();
        if (moved.Count == 0 || worldDelta == Vector2.Zero) return EditOutcome.Nothing;
        foreach (var entity in moved)
        {
            // The offset lands on the grid, not each object: a group moved together keeps its shape.
            var parent = Document.ParentOf(entity);
            var world = Document.WorldPosition(entity);
            // Subtracting two converted points cancels the parent's position and leaves the offset
            // in its turned and scaled axes. Converting worldDelta alone would mix the parent's
            // position in.
            var localDelta = Document.ToLocal(parent, world + worldDelta) - Document.ToLocal(parent, world);
            // An object that starts off the grid stays off it by the same amount: with a grid of
            // 0.5, x = 0.3 moved by 0.6 ends at 0.8.
            SetEntityMember(entity, "position", TextBuild.Vector(LevelDocument.LocalPosition(entity) + SnapPoint(localDelta)));
        }
        return EditOutcome.Success();
    });

    /// <summary>
    /// Adds to each selected object's local rotation; an object inside another selected one turns
    /// only with its parent.
    /// </summary>
    public EditOutcome Rotate(float degrees) => Change("Rotate", () =>
    {
        var turned = TopSelected();
        if (turned.Count == 0 || degrees == 0) return EditOutcome.Nothing;
        foreach (var entity in turned)
        {
            // Rounding to a tenth of a degree keeps float noise from repeated turns out of the
            // file.
            float angle = MathF.Round((LevelDocument.LocalRotation(entity) + degrees) * 10f) / 10f;
            // Wraps into -180 up to but not including 180. For 190: 190 + 540 = 730, the remainder
            // by 360 is 10, and less 180 gives -170. Adding 540 keeps the sum positive for
            // negative angles too, so -350 becomes 10.
            angle = (angle % 360f + 540f) % 360f - 180f;
            // A null value removes the key, so an unturned object carries no "rotation" line.
            SetEntityMember(entity, "rotation", angle == 0 ? null : TextScalar.Of(angle));
        }
        return EditOutcome.Success();
    });

    /// <summary>Copies the selection beside itself; ids in a copy are renamed and its inner references follow.</summary>
    public EditOutcome Duplicate() => Change("Duplicate", () =>
    {
        var sources = TopSelected();
        if (sources.Count == 0) return EditOutcome.Nothing;
        var copies = new List<TextObject>();
        // One set serves the whole loop: RenameIds adds the ids it hands out, so two copies made
        // in one go cannot get the same id.
        var ids = Document.Ids();
        foreach (var source in sources)
        {
            var list = Document.ListOf(source);
            var copy = (TextObject)TextBuild.Copy(source);
            RenameIds(copy, ids);
            // The copy is not in the document yet, so its steps run directly; the later InsertItem
            // brings it in finished. Each copy is inserted before the next is named, so copies in
            // the same list get different names.
            new SetMember(copy, "name", TextScalar.Of(FreeName(list, LevelDocument.NameOf(source)))).Do();
            var position = LevelDocument.LocalPosition(source) + DuplicateOffset;
            new SetMember(copy, "position", TextBuild.Vector(SnapPoint(position)), KeyIndex(copy, "position")).Do();
            // Placed straight after its source, so the two stay neighbours in the file.
            Do(new InsertItem(list, list.IndexOf(source) + 1, copy));
            copies.Add(copy);
        }
        _selection.Clear();
        _selection.AddRange(copies);
        return EditOutcome.Success();
    });

    /// <summary>
    /// Deletes the selection. A list that names a deleted object (a group's cells) loses that entry, and the
    /// note says which; a single reference to it (a server's section) refuses the delete.
    /// </summary>
    public EditOutcome Delete() => Change("Delete", () =>
    {
        var doomed = TopSelected();
        if (doomed.Count == 0) return EditOutcome.Nothing;
        // Compared by identity, so that two separate objects with the same content are not taken
        // for one another.
        var gone = new HashSet<TextObject>(ReferenceEqualityComparer.Instance);
        var goneIds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entity in doomed)
            foreach (var inner in LevelDocument.Subtree(entity))
            {
                gone.Add(inner);
                goneIds.UnionWith(LevelDocument.DeclaredIds(inner));
            }
        var notes = new List<string>();
        // The sites are gathered into a list beforehand, so entries can be removed from the
        // document while looping over it.
        foreach (var reference in ReferencesOutside(gone))
        {
            if (!goneIds.Contains(reference.Id)) continue;
            // The lookup needs the target to be in the document still, which is why the objects
            // themselves are removed only after this loop.
            string target = LevelDocument.NameOf(Document.FindById(reference.Id)!);
            string where = $"'{Document.PathOf(reference.Owner)}' ({reference.Field})";
            // The holder is the direct container of the reference. A reference that is itself a
            // list entry can be dropped, but one inside an object in a list, such as [{ "cell": {
            // "ref": "a" } }], is held by that object and refuses the delete.
            if (reference.Holder is TextArray list)
            {
                Do(new RemoveItem(list, reference.Reference));
                notes.Add($"'{target}' was removed from the list of {where}.");
            }
            else return EditOutcome.Refused($"'{target}' cannot be deleted: {where} names it. Change that first.");
        }
        // Only the topmost objects need removing; what is inside them goes along.
        foreach (var entity in doomed) Do(new RemoveItem(Document.ListOf(entity), entity));
        _selection.Clear();
        return EditOutcome.Success(notes.Count > 0 ? string.Join(" ", notes) : null);
    });

    /// <summary>
    /// References name ids, not names, so they still reach the object after a rename. Only the
    /// emptiness test trims: spaces around the name are written as given.
    /// </summary>
    public EditOutcome Rename(TextObject entity, string name) => Change("Rename", () =>
    {
        if (name.Trim().Length == 0 || name.Contains('/')) return EditOutcome.Refused("A name may not be empty or contain '/'.");
        SetEntityMember(entity, "name", TextScalar.Of(name));
        return EditOutcome.Success();
    });

    /// <summary>
    /// Takes the position in the parent's space and writes it exactly, without the snapping that
    /// Move applies.
    /// </summary>
    public EditOutcome SetPosition(TextObject entity, Vector2 local) => Change("Move", () =>
    {
        SetEntityMember(entity, "position", TextBuild.Vector(local));
        return EditOutcome.Success();
    });

    /// <summary>
    /// Sets the angle as given, with neither the rounding nor the wrapping of Rotate; zero removes
    /// the key.
    /// </summary>
    public EditOutcome SetRotation(TextObject entity, float degrees) => Change("Rotate", () =>
    {
        SetEntityMember(entity, "rotation", degrees == 0 ? null : TextScalar.Of(degrees));
        return EditOutcome.Success();
    });

    /// <summary>Sets a component field from the JSON text of its value; an empty text gives the field back to the template.</summary>
    public EditOutcome SetFieldText(TextObject entity, string component, string field, string json)
    {
        // Stays null for blank text, which SetField takes as a request to remove the field.
        TextNode? value = null;
        if (json.Trim().Length > 0)
        {
            try
            {
                value = JsonTextReader.ReadValue(json.Trim());
                // Written as new text: the layout follows the file, not the typed text.
                value = Fresh(value);
            }
            catch (TextFormatException e)
            {
                // Text that does not parse is refused here, before SetField starts a change.
                return EditOutcome.Refused($"{component}.{field}: {e.Message}");
            }
        }
        return SetField(entity, component, field, value);
    }

    /// <summary>
    /// Sets the field, or removes it when the value is null. Removing never creates an override
    /// just to empty it: when there is no fields object, the outcome is Nothing.
    /// </summary>
    public EditOutcome SetField(TextObject entity, string component, string field, TextNode? value) => Change($"Set {component}.{field}", () =>
    {
        var fields = FieldsObject(entity, component, create: value != null);
        if (fields == null) return value == null ? EditOutcome.Nothing : EditOutcome.Refused($"'{LevelDocument.NameOf(entity)}' has no {component}.");
        Do(new SetMember(fields, field, value));
        // Removing the last field would otherwise leave an empty override behind in the file.
        if (value == null) DropEmptyOverride(entity, component);
        return EditOutcome.Success();
    });

    /// <summary>Points a reference field at an object picked on the board (giving it an id when it has none).</summary>
    public EditOutcome SetReference(TextObject entity, string component, string field, TextObject target, bool addToList = false) =>
        Change($"Set {component}.{field}", () =>
        {
            var fields = FieldsObject(entity, component, create: true);
            // Checked before EnsureId, so a refused call does not give the target an id.
            if (fields == null) return EditOutcome.Refused($"'{LevelDocument.NameOf(entity)}' has no {component}.");
            var reference = TextBuild.Reference(EnsureId(target));
            if (!addToList)
            {
                Do(new SetMember(fields, field, reference));
                return EditOutcome.Success();
            }
            // A field that is missing or holds something other than a list gets a new list, which
            // replaces the old value and starts with this reference alone.
            if (fields[field] is not TextArray list)
            {
                list = TextBuild.Array();
                Do(new SetMember(fields, field, list));
            }
            Do(new InsertItem(list, list.Count, reference));
            return EditOutcome.Success();
        });

    // ---- helpers ----

    static TextNode Fresh(TextNode node) => node switch
    {
        TextObject o => Rebuild(o),
        TextArray a => RebuildArray(a),
        TextScalar s => new TextScalar(s.Raw),
        _ => node,
    };

    /// <summary>
    /// Copies keys and values into new members without passing on the spacing read with the typed
    /// text.
    /// </summary>
    static TextObject Rebuild(TextObject o)
    {
        var copy = new TextObject();
        foreach (var m in o.Parts) copy.Parts.Add(new TextMember(m.Key, Fresh(m.Value)));
        return copy;
    }

    /// <summary>
    /// The list counterpart of Rebuild: items are made anew without their leading and trailing
    /// text.
    /// </summary>
    static TextArray RebuildArray(TextArray a)
    {
        var copy = new TextArray();
        foreach (var i in a.Parts) copy.Parts.Add(new TextItem(Fresh(i.Value)));
        return copy;
    }

    /// <summary>The selected objects without those inside another selected one.</summary>
    List<TextObject> TopSelected()
    {
        // Keeps the order of the selection. With a section and one of its cells selected, only the
        // section is returned, so a move does not shift the cell twice and a copy does not double
        // it.
        var top = new List<TextObject>();
        foreach (var entity in _selection)
        {
            bool inside = false;
            for (var p = Document.ParentOf(entity); p != null && !inside; p = Document.ParentOf(p)) inside = _selection.Contains(p);
            if (!inside) top.Add(entity);
        }
        return top;
    }

    /// <summary>
    /// The object's child list, created when it is missing or not a list. Creating it is an edit
    /// made through Do, so call this only inside a Change.
    /// </summary>
    TextArray Children(TextObject entity)
    {
        if (entity["children"] is TextArray children) return children;
        children = TextBuild.Array();
        SetEntityMember(entity, "children", children);
        return children;
    }

    /// <summary>
    /// Use this for an entity's own keys; it supplies the place that EntityKeyOrder gives a new
    /// key.
    /// </summary>
    void SetEntityMember(TextObject entity, string key, TextNode? value) => Do(new SetMember(entity, key, value, KeyIndex(entity, key)));

    /// <summary>
    /// The index of the first key that ranks after this one, or the end. With "template", "name"
    /// and "position" present, "id" gets index 2, just before "position". Present keys that are not
    /// in the order rank -1 and are passed over.
    /// </summary>
    static int KeyIndex(TextObject entity, string key)
    {
        int rank = Array.IndexOf(EntityKeyOrder, key);
        for (int i = 0; i < entity.Parts.Count; i++)
            if (Array.IndexOf(EntityKeyOrder, entity.Parts[i].Key) > rank) return i;
        return entity.Parts.Count;
    }

    /// <summary>"Data 7": the base name with the first number no sibling uses.</summary>
    static string FreeName(TextArray siblings, string name)
    {
        string stem = name;
        int space = name.LastIndexOf(' ');
        // A trailing number is dropped, so "Data 7" searches from "Data 1" and fills gaps: beside
        // "Data 1" and "Data 3" it gives "Data 2". A number too big for an int does not parse and
        // stays part of the stem.
        if (space > 0 && int.TryParse(name[(space + 1)..], out _)) stem = name[..space];
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in siblings.Parts)
            if (item.Value is TextObject o) used.Add(LevelDocument.NameOf(o));
        for (int n = 1; ; n++)
            if (!used.Contains($"{stem} {n}")) return $"{stem} {n}";
    }

    /// <summary>The object holding the component's field values in this file; made (as an override) when asked.</summary>
    TextObject? FieldsObject(TextObject entity, string component, bool create)
    {
        // A component written on the entity itself comes first; overrides are looked at only when
        // none of that type is found.
        if (entity["components"] is TextArray own)
            foreach (var item in own.Parts)
                if (item.Value is TextObject c && c.GetString("type") == component)
                {
                    if (c["fields"] is TextObject fields) return fields;
                    if (!create) return null;
                    var made = TextBuild.Object();
                    Do(new SetMember(c, "fields", made));
                    return made;
                }
        // An override makes sense only for a component the template's root has. With create set,
        // this is the only way to get null, so callers read it as "has no such component".
        if (LevelDocument.TemplateOf(entity) is not { } template || !Templates.RootComponents(template).Contains(component)) return null;
        if (entity["overrides"] is not TextObject overrides)
        {
            if (!create) return null;
            overrides = TextBuild.Object();
            // Goes through SetEntityMember for the key order; the component names inside an
            // override have no set order.
            SetEntityMember(entity, "overrides", overrides);
        }
        if (overrides[component] is TextObject existing) return existing;
        if (!create) return null;
        var values = TextBuild.Object();
        Do(new SetMember(overrides, component, values));
        return values;
    }

    /// <summary>
    /// Clears up from the inside out: the component's object goes first, so that the count below
    /// can see whether "overrides" is now empty too. An override that still holds a field is left
    /// alone.
    /// </summary>
    void DropEmptyOverride(TextObject entity, string component)
    {
        if (entity["overrides"] is not TextObject overrides) return;
        if (overrides[component] is TextObject { Parts.Count: 0 }) Do(new SetMember(overrides, component, null));
        if (overrides.Parts.Count == 0) SetEntityMember(entity, "overrides", null);
    }

    /// <summary>The entity's id, given one made from its name when it has none.</summary>
    string EnsureId(TextObject entity)
    {
        // An existing id is kept, since other references may already use it.
        if (LevelDocument.IdOf(entity) is { } id) return id;
        id = FreeId(Document.Ids(), LevelDocument.NameOf(entity));
        SetEntityMember(entity, "id", TextScalar.Of(id));
        return id;
    }

    /// <summary>
    /// Turns a name into an id not in the set: "Data Cell" gives "dataCell". The result is not
    /// added to the set, so a caller asking for several must add each one itself, as RenameIds
    /// does.
    /// </summary>
    static string FreeId(HashSet<string> used, string name)
    {
        var stem = new System.Text.StringBuilder();
        foreach (char c in name)
            if (char.IsAsciiLetterOrDigit(c)) stem.Append(stem.Length == 0 ? char.ToLowerInvariant(c) : c);
        string id = stem.Length == 0 ? "object" : stem.ToString();
        if (!used.Contains(id)) return id;
        // "section2" is followed by "section3", not "section22".
        id = id.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
        // A name made only of digits, such as "42", has nothing left after the trim and continues
        // as "object2".
        if (id.Length == 0) id = "object";
        // Counting starts at 2 because the plain id counts as the first.
        for (int n = 2; ; n++)
            if (!used.Contains(id + n)) return id + n;
    }

    /// <summary>
    /// Gives new ids to the copied objects and their components, then redirects the references
    /// inside the copy. The map covers this one copy: a reference to anything outside it, even to
    /// another object duplicated in the same step, keeps pointing at the original.
    /// </summary>
    void RenameIds(TextObject copy, HashSet<string> used)
    {
        var renamed = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entity in LevelDocument.Subtree(copy))
        {
            if (LevelDocument.IdOf(entity) is { } id) Rename(entity, id);
            if (entity["components"] is TextArray components)
                foreach (var c in components.Parts)
                    if (c.Value is TextObject component && component.GetString("id") is { } cid) Rename(component, cid);
        }
        // Done after the loop, when the map is complete, because a reference may stand before the
        // object whose id it names.
        RewriteReferences(copy, renamed);

        void Rename(TextObject owner, string id)
        {
            string fresh = FreeId(used, id);
            used.Add(fresh);
            renamed[id] = fresh;
            new SetMember(owner, "id", TextScalar.Of(fresh)).Do();
        }
    }

    /// <summary>
    /// Walks down through objects and lists, replacing references whose id is in the map and
    /// leaving other ids as they are.
    /// </summary>
    static void RewriteReferences(TextNode node, Dictionary<string, string> renamed)
    {
        if (node is TextObject obj)
        {
            for (int i = 0; i < obj.Parts.Count; i++)
            {
                if (IsReference(obj.Parts[i].Value, out var id) && renamed.TryGetValue(id, out var fresh))
                    obj.Parts[i] = obj.Parts[i].WithValue(TextBuild.Reference(fresh));
                else RewriteReferences(obj.Parts[i].Value, renamed);
            }
        }
        else if (node is TextArray array)
        {
            for (int i = 0; i < array.Parts.Count; i++)
            {
                // The new item takes over the old one's leading and trailing text, so the copy
                // keeps its layout.
                if (IsReference(array.Parts[i].Value, out var id) && renamed.TryGetValue(id, out var fresh))
                    array.Parts[i] = new TextItem(TextBuild.Reference(fresh), array.Parts[i].Leading, array.Parts[i].Trailing);
                else RewriteReferences(array.Parts[i].Value, renamed);
            }
        }
    }

    /// <summary>
    /// True only for an object whose single member is "ref" with a non-empty string. { "config":
    /// "Task Icon Config" } is not a reference, nor is an object with "ref" and a second key.
    /// </summary>
    static bool IsReference(TextNode node, out string id)
    {
        id = (node as TextObject is { Parts.Count: 1 } o ? o.GetString("ref") : null) ?? "";
        return id.Length > 0;
    }

    /// <summary>A { "ref": ... } written on an entity, with where it stands.</summary>
    public readonly record struct ReferenceSite(TextObject Owner, string Field, TextNode Holder, TextObject Reference, string Id);

    /// <summary>Every reference written on an entity not in <paramref name="excluded"/>.</summary>
    public List<ReferenceSite> ReferencesOutside(HashSet<TextObject> excluded)
    {
        var sites = new List<ReferenceSite>();
        foreach (var entity in Document.Entities)
        {
            // Membership follows the comparer of the set passed in; Delete passes one that
            // compares by identity.
            if (excluded.Contains(entity)) continue;
            // Field values live in two places, overrides of template components and components
            // written on the entity, and both can hold references.
            if (entity["overrides"] is TextObject overrides)
                foreach (var member in overrides.Parts)
                    if (member.Value is TextObject fields) CollectFields(entity, member.Key, fields, sites);
            if (entity["components"] is TextArray components)
                foreach (var item in components.Parts)
                    if (item.Value is TextObject component && component["fields"] is TextObject fields)
                        CollectFields(entity, component.GetString("type") ?? "?", fields, sites);
        }
        return sites;
    }

    /// <summary>
    /// Labels a reference by component and top-level field, such as "ServerCell._cellsContainer",
    /// however deep it is nested.
    /// </summary>
    static void CollectFields(TextObject owner, string component, TextObject fields, List<ReferenceSite> sites)
    {
        foreach (var member in fields.Parts) Walk(owner, component + "." + member.Key, fields, member.Value, sites);
    }

    /// <summary>
    /// Passes each node's direct container down as the holder, which Delete relies on to tell a
    /// list entry from a single reference. The walk stops at a reference and does not look inside
    /// it.
    /// </summary>
    static void Walk(TextObject owner, string field, TextNode holder, TextNode node, List<ReferenceSite> sites)
    {
        if (IsReference(node, out var id)) sites.Add(new ReferenceSite(owner, field, holder, (TextObject)node, id));
        else if (node is TextObject obj)
            foreach (var member in obj.Parts) Walk(owner, field, obj, member.Value, sites);
        else if (node is TextArray array)
            foreach (var item in array.Parts) Walk(owner, field, array, item.Value, sites);
    }
}
