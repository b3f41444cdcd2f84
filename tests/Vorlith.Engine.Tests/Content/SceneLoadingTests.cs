/*
 * Checks the path from JSON text to live entities, by scene file, by mounted folder and by inline
 * text. The large Level scene exercises the value formats and reference forms at once, and its
 * test compares the finished tree with the file. Expected values rely on the layer numbers set up
 * by ContentFolder and on the probe components. A recurring rule is that fields and parents are in
 * place before Awake runs, which the probes' recorded values and log messages show.
 */
using System.Numerics;
using Vorlith.Engine.Content;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;

namespace Vorlith.Engine.Tests.Content;

public class SceneLoadingTests
{
    /// <summary>
    /// Cell 3 refers to ids that are declared further down, such as probe4 and mirror, so
    /// references cannot be resolved while reading from top to bottom. The ids belong to both
    /// entities and components, and a reference may use either.
    /// </summary>
    const string Level = """
        {
          // Comments and trailing commas are allowed.
          "entities": [
            {
              "name": "Level",
              "children": [
                {
                  "name": "Section 1",
                  "position": [10, 0],
                  "children": [
                    {
                      "name": "Cell 3", "id": "cell3", "layer": "Cell", "tag": "Enemy",
                      "position": [1.5, -2], "rotation": 90, "scale": 0.5,
                      "components": [
                        { "type": "ContentProbe", "id": "probe3", "fields": {
                            "_health": 4.5, "Armor": 2, "Label": "three", "Precise": 0.25,
                            "_kind": "Firewall", "_sides": ["Left", "Top"],
                            "_offset": [1, 2], "_where": [1, 2],
                            "_tint": "#FF000080",
                            "_steps": [1, 2, 3], "_names": ["a", "b"],
                            "_damageBy": { "Data": 1.5, "Server": 3 },
                            "_range": { "Min": -1, "Max": 1 },
                            "_behaviour": { "$type": "HomingBehaviour", "Speed": 2, "Turn": 30 },
                            "_target": { "ref": "mirror" },
                            "_anchor": { "ref": "mirror" },
                            "_buddy": { "ref": "probe4" },
                            "_anyTarget": { "ref": "cell4" },
                            "_group": [{ "ref": "probe4" }, { "ref": "cell3" }],
                        } },
                      ],
                    },
                    {
                      "name": "Cell 4", "id": "cell4",
                      "components": [
                        { "type": "Vorlith.Engine.Tests.Content.ContentProbe", "id": "probe4",
                          "fields": { "Label": "four", "_sides": "Left, Right", "_tint": [0, 1, 0] } },
                      ],
                    },
                    { "name": "Mirror", "id": "mirror", "layer": "Mirror", "active": false },
                  ],
                },
              ],
            },
            {
              "name": "Second Root",
              "components": [
                { "type": "ContentLink", "enabled": false, "fields": { "_from": { "ref": "cell3" }, "_owner": { "ref": "probe4" } } },
              ],
            },
          ],
        }
        """;

    [Fact]
    public void A_scene_file_builds_its_tree_sets_every_kind_of_value_and_wakes_only_when_all_is_set()
    {
        using var folder = new ContentFolder().Write("scenes/Test Level.scene.json", Level);
        var ctx = folder.Context;

        var scene = ctx.Scenes.LoadScene("Test Level");

        Assert.NotNull(scene);
        Assert.Empty(folder.Errors);
        Assert.Equal(new[] { "Level", "Second Root" }, scene!.RootEntities.Select(e => e.Name));
        // Goes down by name, one level at a time; a missing or misplaced entity fails here before
        // any value is compared.
        var cell3 = scene.RootEntities[0].Transform.Find("Section 1")!.Find("Cell 3")!.Entity;
        var cell4 = cell3.Transform.Parent!.Find("Cell 4")!.Entity;
        var mirror = cell3.Transform.Parent!.Find("Mirror")!.Entity;
        Assert.Equal("Level/Section 1/Cell 3", cell3.Path);
        Assert.Equal((8, "Enemy"), (cell3.Layer, cell3.Tag));
        // A position of two numbers gets z = 0.
        Assert.Equal(new Vector3(1.5f, -2f, 0f), cell3.Transform.LocalPosition);
        // World position adds the parent's offset: Section 1 sits at x = 10 and Cell 3 at 1.5
        // within it, giving 11.5.
        Assert.Equal(new Vector3(11.5f, -2f, 0f), cell3.Transform.Position);
        Assert.Equal(90f, cell3.Transform.LocalRotation);
        // A single scale number applies to x and y and leaves z at 1.
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), cell3.Transform.LocalScale);
        Assert.False(mirror.ActiveSelf);
        Assert.Equal(9, mirror.Layer);

        var p3 = cell3.GetComponent<ContentProbe>()!;
        var p4 = cell4.GetComponent<ContentProbe>()!;
        Assert.Equal((4.5f, 2, "three", 0.25), (p3.Health, p3.Armor, p3.Label, p3.Precise));
        Assert.Equal(ProbeKind.Firewall, p3.Kind);
        // Cell 3 gives its flags as an array and Cell 4 as the string "Left, Right"; both forms
        // must combine the bits.
        Assert.Equal(ProbeSides.Left | ProbeSides.Top, p3.Sides);
        Assert.Equal(ProbeSides.Left | ProbeSides.Right, p4.Sides);
        Assert.Equal(new Vector2(1, 2), p3.Offset);
        // The JSON has just two numbers for this three-part vector, so z is filled with 0.
        Assert.Equal(new Vector3(1, 2, 0), p3.Where);
        // The last two hex digits are alpha: 80 is 128, so alpha is 128 / 255, about 0.5.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), p3.Tint);
        // Given as an array of three numbers, a colour gets full alpha.
        Assert.Equal(new Color(0f, 1f, 0f, 1f), p4.Tint);
        Assert.Equal(new[] { 1, 2, 3 }, p3.Steps);
        Assert.Equal(new[] { "a", "b" }, p3.Names);
        // Keys are enum names in the JSON and must arrive as enum values; Firewall is not listed
        // and must be absent.
        Assert.Equal(new Dictionary<ProbeKind, float> { [ProbeKind.Data] = 1.5f, [ProbeKind.Server] = 3f }, p3.DamageBy);
        Assert.Equal((-1f, 1f), (p3.Range.Min, p3.Range.Max));
        // The field's type is abstract, so the exact class comes from "$type". Speed belongs to
        // the base class and Turn to the derived one, and both must be set.
        var homing = Assert.IsType<HomingBehaviour>(p3.Behaviour);
        Assert.Equal((2f, 30f), (homing.Speed, homing.Turn));

        // References: to an entity, its transform, a component by id, an interface and a component type by
        // entity id, a list of both, and an entity through one of its components.
        Assert.Same(mirror, p3.Target);
        Assert.Same(mirror.Transform, p3.Anchor);
        Assert.Same(p4, p3.Buddy);
        // The reference names entity cell4, yet the field wants an interface, so the component on
        // that entity that implements it is taken.
        Assert.Same(p4, p3.AnyTarget);
        // List order follows the file. The second entry names entity cell3, which resolves to its
        // own probe, so p3 is a member of its own group.
        Assert.Equal(new[] { p4, p3 }, p3.Group);
        var link = scene.RootEntities[1].GetComponent<ContentLink>()!;
        Assert.False(link.Enabled);
        Assert.Same(p3, link.From);
        // Here the reference names a component, probe4, while the field wants an entity, so the
        // component's entity is used.
        Assert.Same(cell4, link.Owner);

        // Awake ran once, after every field of every component of the file was set.
        Assert.Equal(1, p3.Awakes);
        Assert.Equal(4.5f, p3.HealthAtAwake);
        // Cell 3 stands before Cell 4 in the file. Waking it as soon as it was built would have
        // missed the label "four".
        Assert.Equal("four", p3.BuddyLabelAtAwake);
    }

    [Fact]
    public void Mount_serves_scenes_to_the_scene_manager_and_refuses_names_outside_the_scenes_folder()
    {
        using var folder = new ContentFolder().Write("scenes/Initial Scene.scene.json", """{ "entities": [ { "name": "Start" } ] }""");
        // This file really exists one level above the scenes folder, so the later false for
        // "../outside" shows a refusal and not just a missing file.
        folder.Write("outside.scene.json", """{ "entities": [ { "name": "Escaped" } ] }""");
        // A plain context without a content root, so that Mount alone has to supply it. The scene
        // has no components, so no assembly needs registering.
        var ctx = new EngineContext();
        ctx.Content.Mount(folder.Root);

        Assert.True(ctx.Content.HasScene("Initial Scene"));
        Assert.False(ctx.Content.HasScene("Missing"));
        Assert.False(ctx.Content.HasScene("../outside"));
        Assert.Equal(folder.Root, ctx.Options.ContentRoot);
        Assert.Equal("Start", ctx.Scenes.LoadScene("Initial Scene")!.RootEntities[0].Name);
    }

    [Fact]
    public void CreateFromJson_builds_one_entity_under_a_parent_and_wakes_it()
    {
        using var folder = new ContentFolder();
        var parent = folder.Context.CreateEntity("Holder");

        // The second argument labels the source of the text, as there is no file, and the third is
        // the parent of the new entity.
        var entity = folder.Content.CreateFromJson("""
            { "name": "Made", "position": [1, 1], "components": [ { "type": "ContentProbe", "fields": { "_health": 9 } } ] }
            """, "inline test", parent.Transform);

        Assert.NotNull(entity);
        Assert.Same(parent.Transform, entity!.Transform.Parent);
        // 9 and not the initial 1 shows that the field was set before Awake.
        Assert.Equal(9f, entity.GetComponent<ContentProbe>()!.HealthAtAwake);
        // The logged path already contains Holder, so the entity was attached to its parent before
        // it woke.
        Assert.True(folder.Log.Contains(LogLevel.Info, "awake Holder/Made"));
    }
}
