/*
 * Gives the content tests a disposable folder on disk and the component types that their JSON
 * names. A test constructs ContentFolder, writes scene, template or config files into it, then
 * drives loading or validation through Context and Content and reads failures back from Errors.
 * The probe types declare fields of many shapes behind read-only properties, so a test can compare
 * what content set with what the JSON said. ContentProbe also records what it saw in Awake, which
 * lets tests check the order of setting fields and waking. Dispose removes the folder, so hold a
 * ContentFolder in a using declaration.
 */
using System.Numerics;
using Vorlith.Engine.Content;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Rendering;

namespace Vorlith.Engine.Tests.Content;

/// <summary>A content folder in a temporary directory and an engine world mounted on it.</summary>
sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        // The GUID gives each instance its own folder, so tests that run in parallel do not see
        // each other's files.
        Root = Path.Combine(Path.GetTempPath(), "vorlith-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Context = new EngineContext(new EngineOptions { ContentRoot = Root });
        // Makes the component types of this test assembly known to the library, so that JSON can
        // name them, as in "type": "ContentProbe".
        Context.Content.RegisterAssembly(typeof(ContentProbe).Assembly);
        // Tests assert these numbers: an entity with "layer": "Cell" must end up on layer 8, and
        // one with "Mirror" on layer 9.
        Context.Physics.LayerNames = new LayerNames([(8, "Cell"), (9, "Mirror")]);
        // Log is already set here, because property initializers run before the constructor body.
        Context.Log.AddSink(Log);
    }

    public string Root { get; }
    public EngineContext Context { get; }
    public LogCapture Log { get; } = new();
    public ContentLibrary Content => Context.Content;

    /// <summary>
    /// Builds a new list from the log on each read, so a list taken earlier does not grow with
    /// later errors.
    /// </summary>
    public List<string> Errors => Log.Messages(LogLevel.Error).ToList();

    public ContentFolder Write(string relativePath, string text)
    {
        var full = Path.Combine(Root, relativePath);
        // Creates missing parent folders, so a path such as
        // "templates/Connections/X.template.json" needs no preparation.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Replaces a file that is already there; tests use this to swap in a changed scene before
        // loading. Returning the folder lets calls be chained.
        File.WriteAllText(full, text);
        return this;
    }

    public void Delete(string relativePath) => File.Delete(Path.Combine(Root, relativePath));

    /// <summary>Every entity of every loaded scene, the persistent one included.</summary>
    public int EntityCount()
    {
        int count = 0;
        // Counts the entity itself, then recurses into its children: a root with two leaf children
        // adds 3.
        void Count(Entity e)
        {
            count++;
            foreach (var child in e.Transform.Children) Count(child.Entity);
        }
        foreach (var root in Context.Scenes.Persistent.RootEntities) Count(root);
        foreach (var scene in Context.Scenes.LoadedScenes)
            foreach (var root in scene.RootEntities) Count(root);
        return count;
    }

    public void Dispose()
    {
        // An I/O failure, such as a file still in use or a folder already gone, is swallowed so
        // that cleanup does not fail a test that passed. Other exception types still surface.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

public enum ProbeKind { Data, Firewall, Server }

/// <summary>
/// Values are single bits, so Left and Top combine to 5. Content can write a set as an array of
/// names or as one comma-separated string.
/// </summary>
[Flags]
public enum ProbeSides { None = 0, Left = 1, Right = 2, Top = 4 }

public interface IProbeTarget
{
    string Label { get; }
}

public struct ProbeRange
{
    public float Min;
    public float Max;
}

/// <summary>
/// Being abstract, it cannot be created from the field's declared type; the JSON has to name a
/// concrete class through "$type".
/// </summary>
public abstract class ProbeBehaviour
{
    public float Speed;
}

public sealed class HomingBehaviour : ProbeBehaviour
{
    public float Turn;
}

public sealed class ProbeLevel
{
    public int LevelNumber;
    public string SceneName = "";
#pragma warning disable CS0649 // set by content
    Vector2 _spawn;
#pragma warning restore CS0649
    public Vector2 Spawn => _spawn;
}

public sealed class ProbeLevelList
{
    public List<ProbeLevel> Levels = new();
    /// <summary>
    /// Stays 1 unless something sets the field, so an untouched list reports one unlocked level.
    /// </summary>
    int _defaultUnlocked = 1;
    public int DefaultUnlocked => _defaultUnlocked;
}

/// <summary>Holds one field of every kind content can set, and what Awake saw.</summary>
public sealed class ContentProbe : Component, IProbeTarget
{
#pragma warning disable CS0649, CS0169 // set by content through reflection
    float _health = 1f;
    ProbeKind _kind;
    ProbeSides _sides;
    Vector2 _offset;
    Vector3 _where;
    Color _tint = Color.White;
    List<int> _steps = new();
    string[] _names = Array.Empty<string>();
    Dictionary<ProbeKind, float> _damageBy = new();
    ProbeRange _range;
    ProbeBehaviour? _behaviour;
    Entity? _target;
    Transform? _anchor;
    ContentProbe? _buddy;
    IProbeTarget? _anyTarget;
    List<ContentProbe> _group = new();
    TemplateRef? _prefab;
    ProbeLevelList? _levels;
#pragma warning restore CS0649, CS0169
    public int Armor;
    public string Label { get; set; } = "";
    public double Precise { get; private set; }

    public float Health => _health;
    public ProbeKind Kind => _kind;
    public ProbeSides Sides => _sides;
    public Vector2 Offset => _offset;
    public Vector3 Where => _where;
    public Color Tint => _tint;
    public List<int> Steps => _steps;
    public string[] Names => _names;
    public Dictionary<ProbeKind, float> DamageBy => _damageBy;
    public ProbeRange Range => _range;
    public ProbeBehaviour? Behaviour => _behaviour;
    public Entity? Target => _target;
    public Transform? Anchor => _anchor;
    public ContentProbe? Buddy => _buddy;
    public IProbeTarget? AnyTarget => _anyTarget;
    public List<ContentProbe> Group => _group;
    public TemplateRef? Prefab => _prefab;
    public ProbeLevelList? Levels => _levels;

    /// <summary>
    /// Starts as NaN so that a test expecting an authored number fails if Awake did not run.
    /// </summary>
    public float HealthAtAwake { get; private set; } = float.NaN;
    public string? BuddyLabelAtAwake { get; private set; }
    public int Awakes { get; private set; }

    protected internal override void Awake()
    {
        Awakes++;
        HealthAtAwake = _health;
        // Null when no buddy was set. With a buddy, it shows whether that other component already
        // had its label when this one woke.
        BuddyLabelAtAwake = _buddy?.Label;
        // The path includes the parents, so the message also shows where the entity hung when it
        // woke.
        Context.Log.Info($"awake {Entity.Path}");
    }
}

/// <summary>A second component kind, for references by component type and for overrides below a root.</summary>
public sealed class ContentLink : Component
{
#pragma warning disable CS0649
    ContentProbe? _from;
    Entity? _owner;
    /// <summary>
    /// Instances without an override keep 0.1, which tells them apart from one whose override sets
    /// 0.5.
    /// </summary>
    float _width = 0.1f;
#pragma warning restore CS0649
    public ContentProbe? From => _from;
    public Entity? Owner => _owner;
    public float Width => _width;
}

public sealed class ReadOnlyProbe : Component
{
    public readonly int Fixed = 3;
}
