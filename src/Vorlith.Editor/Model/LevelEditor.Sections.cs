using System.Numerics;
using Vorlith.Editor.History;
using Vorlith.Editor.Json;

namespace Vorlith.Editor.Model;

/// <summary>A level's section: its server, the container of its cells and the task that captures the server.</summary>
public sealed record Section(TextObject Server, TextObject Container, string? TaskId);

/// <summary>
/// The sections, in the order the virus meets them: the initial cell aims at the first server, each server at
/// the next. A section's container sits on the point the virus aims from, its server a section height above.
/// </summary>
public sealed partial class LevelEditor
{
    /// <summary>From a section's container (where the virus aims from) up to its server.</summary>
    public const float SectionHeight = 7.8f;
    /// <summary>Half the width of the area of a section's cells.</summary>
    public const float SectionHalfWidth = 4.6f;
    const string ServerTemplate = "Cells/Server Cell";
    const string ServerComponent = "ServerCell";
    const string InitialComponent = "InitialCell";
    const string AimField = "_objectToAim";

    /// <summary>The section whose area holds the world point, or null.</summary>
    public Section? SectionAt(Vector2 world)
    {
        foreach (var section in Sections())
        {
            var local = Document.ToLocal(section.Container, world);
            if (MathF.Abs(local.X) <= SectionHalfWidth && local.Y >= 0 && local.Y <= SectionHeight) return section;
        }
        return null;
    }

    /// <summary>The corners of a section's area in world space, for its outline.</summary>
    public Vector2[] SectionOutline(Section section)
    {
        var m = Document.WorldMatrix(section.Container);
        return
        [
            Vector2.Transform(new Vector2(-SectionHalfWidth, 0), m), Vector2.Transform(new Vector2(SectionHalfWidth, 0), m),
            Vector2.Transform(new Vector2(SectionHalfWidth, SectionHeight), m), Vector2.Transform(new Vector2(-SectionHalfWidth, SectionHeight), m),
        ];
    }

    public TextObject? InitialCell()
    {
        foreach (var entity in Document.Entities)
            if (LevelDocument.TemplateOf(entity) is { } t && Templates.RootComponents(t).Contains(InitialComponent)) return entity;
        return null;
    }

    /// <summary>Every section in play order; servers the chain does not reach come after, in file order.</summary>
    public List<Section> Sections()
    {
        var servers = new List<TextObject>();
        foreach (var entity in Document.Entities)
            if (LevelDocument.TemplateOf(entity) is { } t && Templates.RootComponents(t).Contains(ServerComponent)) servers.Add(entity);
        var ordered = new List<TextObject>();
        var next = InitialCell() is { } initial ? AimOf(initial, InitialComponent) : null;
        while (next != null && servers.Contains(next) && !ordered.Contains(next))
        {
            ordered.Add(next);
            next = AimOf(next, ServerComponent);
        }
        foreach (var server in servers)
            if (!ordered.Contains(server)) ordered.Add(server);
        var sections = new List<Section>();
        foreach (var server in ordered)
        {
            var values = (server["overrides"] as TextObject)?[ServerComponent] as TextObject;
            if (RefId(values?["_cellsContainer"]) is { } containerId && Document.FindById(containerId) is { } container)
                sections.Add(new Section(server, container, RefId(values?["_controlledByGroup"])));
        }
        return sections;
    }

    TextObject? AimOf(TextObject entity, string component)
    {
        var values = (entity["overrides"] as TextObject)?[component] as TextObject;
        return RefId(values?[AimField]) is { } id ? Document.FindById(id) : null;
    }

    static string? RefId(TextNode? node) => (node as TextObject)?.GetString("ref");

    /// <summary>Adds a section after the last: its server, its container with a task and one data cell, linked into the chain.</summary>
    public EditOutcome AddSection() => Change("Add section", () =>
    {
        var sections = Sections();
        var from = sections.Count > 0 ? sections[^1].Server : InitialCell();
        if (from == null) return EditOutcome.Refused("The level has no initial cell to aim from.");
        var level = Document.ParentOf(from);
        var list = Document.ListOf(from);
        var ids = Document.Ids();
        int n = sections.Count + 1;
        string serverId = FreeId(ids, $"server{n}"), sectionId = FreeId(ids, $"section{n}"), taskId = FreeId(ids, $"task{n}");
        float turn = sections.Count > 0 ? LevelDocument.LocalRotation(sections[^1].Container) : 0f;
        var aimFrom = Document.ToLocal(level, Document.WorldPosition(from));
        var up = Vector2.Transform(new Vector2(0, SectionHeight), Matrix3x2.CreateRotation(turn * MathF.PI / 180f));

        var server = TextBuild.Object(("template", TextScalar.Of(ServerTemplate)), ("name", TextScalar.Of($"Server {n}")), ("id", TextScalar.Of(serverId)),
            ("position", TextBuild.Vector(aimFrom + up)));
        if (turn != 0) server.Parts.Add(new TextMember("rotation", TextScalar.Of(turn)));
        server.Parts.Add(new TextMember("overrides", TextBuild.Object((ServerComponent, TextBuild.Object(
            ("_cellsContainer", TextBuild.Reference(sectionId)), ("_controlledByGroup", TextBuild.Reference(taskId)))))));
        var task = TextBuild.Object(("name", TextScalar.Of("Task")), ("components", TextBuild.Array(TextBuild.Object(
            ("type", TextScalar.Of("ServerCaptureGroup")), ("id", TextScalar.Of(taskId)), ("fields", TextBuild.Object(
                ("_serverToCapture", TextBuild.Reference(serverId)),
                ("_taskIconsConfig", TextBuild.Object(("config", TextScalar.Of("Task Icon Config")))),
                ("_tasks", TextBuild.Array(TextBuild.Object(("CellType", TextScalar.Of("Data")), ("TargetAmount", TextScalar.Of(1)))))))))));
        var cell = TextBuild.Object(("template", TextScalar.Of("Cells/Data Cell")), ("name", TextScalar.Of("Data 1")),
            ("position", TextBuild.Vector(new Vector2(0, 3.4f))));
        var container = TextBuild.Object(("name", TextScalar.Of($"Section {n}")), ("id", TextScalar.Of(sectionId)), ("position", TextBuild.Vector(aimFrom)));
        if (turn != 0) container.Parts.Add(new TextMember("rotation", TextScalar.Of(turn)));
        container.Parts.Add(new TextMember("children", TextBuild.Array(task, cell)));

        int serverAt = sections.Count > 0 ? list.IndexOf(sections[^1].Server) + 1 : list.IndexOf(from) + 1;
        Do(new InsertItem(list, serverAt, server));
        Do(new InsertItem(list, list.Count, container));
        SetAim(from, server);
        Select(server);
        return EditOutcome.Success();
    });

    /// <summary>
    /// Moves a section to another place in the play order: the servers are linked in the new order and each
    /// section is set on the point its virus aims from, keeping its own turn.
    /// </summary>
    public EditOutcome MoveSection(int from, int to) => Change("Reorder sections", () =>
    {
        var sections = Sections();
        if (from < 0 || from >= sections.Count || to < 0 || to >= sections.Count || from == to) return EditOutcome.Nothing;
        var moved = sections[from];
        sections.RemoveAt(from);
        sections.Insert(to, moved);
        var initial = InitialCell();
        if (initial == null) return EditOutcome.Refused("The level has no initial cell to aim from.");
        TextObject previous = initial;
        foreach (var section in sections)
        {
            SetAim(previous, section.Server);
            var parent = Document.ParentOf(section.Container);
            var aimFrom = Document.ToLocal(parent, Document.WorldPosition(previous));
            SetEntityMember(section.Container, "position", TextBuild.Vector(aimFrom));
            float turn = LevelDocument.LocalRotation(section.Container);
            var up = Vector2.Transform(new Vector2(0, SectionHeight), Matrix3x2.CreateRotation(turn * MathF.PI / 180f));
            var serverParent = Document.ParentOf(section.Server);
            var serverAt = Document.ToLocal(serverParent, Document.WorldPosition(section.Container) + up);
            SetEntityMember(section.Server, "position", TextBuild.Vector(serverAt));
            previous = section.Server;
        }
        SetAim(previous, null);
        return EditOutcome.Success();
    });

    /// <summary>Makes <paramref name="server"/> aim at <paramref name="next"/> once captured (none: the last section).</summary>
    public EditOutcome LinkServer(TextObject server, TextObject? next) => Change("Link server", () =>
    {
        SetAim(server, next);
        return EditOutcome.Success();
    });

    void SetAim(TextObject from, TextObject? to)
    {
        string component = Templates.RootComponents(LevelDocument.TemplateOf(from) ?? "").Contains(InitialComponent) ? InitialComponent : ServerComponent;
        var fields = FieldsObject(from, component, create: to != null);
        if (fields == null) return;
        var value = to == null ? null : TextBuild.Reference(EnsureId(to));
        if (value == null && fields[AimField] == null) return;
        if (value != null && RefId(fields[AimField]) == value.GetString("ref")) return;
        Do(new SetMember(fields, AimField, value, insertAt: 0));
        if (to == null) DropEmptyOverride(from, component);
    }
}
