/*
 * Checks templates, the reusable entity trees stored under the templates folder, and the copying
 * of live trees. Copies are made in four ways: by an entry in a scene, by name through
 * Instantiate, through a TemplateRef held in a field, and by Clone. The tests share one concern:
 * references inside a copy must point into that same copy, while references to something outside
 * it keep their target. They also cover naming, placement, overrides and a template that nests
 * itself.
 */
using System.Numerics;
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Tests.Content;

public class TemplateTests
{
    /// <summary>
    /// The root has no name, so copies take theirs from the last part of the template path. The
    /// child refers back to the root entity and its probe by id, which shows whether ids stay
    /// separate for each copy.
    /// </summary>
    const string DataConnection = """
        {
          "id": "root",
          "layer": "Cell",
          "rotation": 30,
          "components": [ { "type": "ContentProbe", "id": "probe", "fields": { "_health": 2, "Label": "link" } } ],
          "children": [
            {
              "name": "Sprite",
              "position": [0, 1],
              "components": [ { "type": "ContentLink", "fields": { "_from": { "ref": "probe" }, "_owner": { "ref": "root" } } } ]
            }
          ]
        }
        """;

    /// <summary>
    /// The template's name is its path below the templates folder without the file suffix, here
    /// "Connections/Data Connection".
    /// </summary>
    static ContentFolder WithTemplate() =>
        new ContentFolder().Write("templates/Connections/Data Connection.template.json", DataConnection);

    [Fact]
    public void Instances_in_a_scene_take_overrides_and_each_copy_refers_into_itself()
    {
        // An override key is a component type for the root, or a child path, a colon and a type
        // for a component further down, as in "Sprite:ContentLink". The first copy has no
        // overrides and serves as the control.
        using var folder = WithTemplate().Write("scenes/Links.scene.json", """
            {
              "entities": [
                { "name": "Anchor", "id": "anchor" },
                { "template": "Connections/Data Connection", "id": "a", "position": [1, 0] },
                {
                  "template": "Connections/Data Connection", "name": "Link B", "position": [2, 0],
                  "overrides": {
                    "ContentProbe": { "_health": 7, "_target": { "ref": "anchor" } },
                    "Sprite:ContentLink": { "_width": 0.5 }
                  }
                },
                { "name": "User", "components": [ { "type": "ContentLink", "fields": { "_owner": { "ref": "a" } } } ] }
              ]
            }
            """);

        var scene = folder.Context.Scenes.LoadScene("Links");

        Assert.Empty(folder.Errors);
        var roots = scene!.RootEntities;
        // Roots keep the order of the file: Anchor, the two copies, then User.
        var (a, b) = (roots[1], roots[2]);
        Assert.Equal(("Data Connection", "Link B"), (a.Name, b.Name));
        foreach (var copy in new[] { a, b })
        {
            var link = copy.Transform.Find("Sprite")!.Entity.GetComponent<ContentLink>()!;
            // Both copies share the ids "probe" and "root" from the template, so a lookup across
            // the whole scene would mix them up.
            Assert.Same(copy.GetComponent<ContentProbe>(), link.From);
            Assert.Same(copy, link.Owner);
            // The scene entries give only a position, so layer and rotation have to come from the
            // template.
            Assert.Equal((8, 30f), (copy.Layer, copy.Transform.LocalRotation));
        }
        Assert.Equal(new Vector3(2, 0, 0), b.Transform.LocalPosition);
        // The first copy keeps the template's 2 although the second overrides it with 7, so an
        // override stays with its own instance.
        Assert.Equal((2f, 7f), (a.GetComponent<ContentProbe>()!.Health, b.GetComponent<ContentProbe>()!.Health));
        Assert.Equal(7f, b.GetComponent<ContentProbe>()!.HealthAtAwake);
        // A reference in an override is resolved against the ids of the scene, where "anchor" is
        // declared, and not those of the template.
        Assert.Same(roots[0], b.GetComponent<ContentProbe>()!.Target);
        Assert.Equal((0.1f, 0.5f), (a.Transform.Find("Sprite")!.Entity.GetComponent<ContentLink>()!.Width,
            b.Transform.Find("Sprite")!.Entity.GetComponent<ContentLink>()!.Width));
        // The id on the scene entry stands for the root entity of that copy, so other scene
        // entities can refer to it.
        Assert.Same(a, roots[3].GetComponent<ContentLink>()!.Owner);
    }

    [Fact]
    public void Instantiate_names_the_copy_places_it_in_world_space_and_builds_fresh_entities_from_the_parsed_template()
    {
        using var folder = WithTemplate();
        var ctx = folder.Context;
        var holder = ctx.CreateEntity("Holder");
        // An offset parent makes world and local placement give different results in the
        // assertions below.
        holder.Transform.LocalPosition = new Vector3(5, 5, 0);

        var first = ctx.Content.Instantiate("Connections/Data Connection", new Vector3(1, 2, 0), holder.Transform);
        // The template is read once: later copies come from the parsed model even with the file gone.
        folder.Delete("templates/Connections/Data Connection.template.json");
        var second = ctx.Content.Instantiate("Connections/Data Connection", Vector3.Zero, null);
        // Without a position the copy sits at the parent's origin, which is (5, 5, 0) in world
        // space.
        var local = ctx.Content.Instantiate("Connections/Data Connection", holder.Transform);
        // Keeps the template's own position (0, 0, 0) as a world position, so under a parent at
        // (5, 5, 0) the local position becomes (-5, -5, 0).
        var world = ctx.Content.Instantiate("Connections/Data Connection", holder.Transform, worldPositionStays: true);

        Assert.Empty(folder.Errors);
        Assert.Equal("Data Connection(Clone)", first!.Name);
        Assert.Same(holder.Transform, first.Transform.Parent);
        // The position passed in is a world position even with a parent given; as a local one it
        // would have ended at (6, 7, 0).
        Assert.Equal(new Vector3(1, 2, 0), first.Transform.Position);
        // Compared to three decimals, which leaves room for floating-point rounding in the world
        // rotation.
        Assert.Equal(30f, first.Transform.Rotation, 3);
        Assert.Equal(new Vector3(5, 5, 0), local!.Transform.Position);
        Assert.Equal(new Vector3(-5, -5, 0), world!.Transform.LocalPosition);
        Assert.Same(holder.Transform, world.Transform.Parent);
        // The parsed model is shared but the components are not; each copy gets its own probe and
        // its link points to that probe.
        Assert.NotSame(first.GetComponent<ContentProbe>(), second!.GetComponent<ContentProbe>());
        Assert.Same(second.GetComponent<ContentProbe>(), second.Transform.Find("Sprite")!.Entity.GetComponent<ContentLink>()!.From);
        Assert.Equal(2f, first.GetComponent<ContentProbe>()!.HealthAtAwake);
    }

    [Fact]
    public void A_template_field_holds_a_template_to_instantiate_later()
    {
        using var folder = WithTemplate();
        // The field holds a handle to the template, and building the pool does not place a copy of
        // it.
        var pool = folder.Content.CreateFromJson("""
            { "name": "Pool", "components": [ { "type": "ContentProbe", "fields": { "_prefab": { "template": "Connections/Data Connection" } } } ] }
            """, "pool test", null)!;

        var prefab = pool.GetComponent<ContentProbe>()!.Prefab!;
        // The handle can instantiate itself or be passed to the content library; both routes must
        // work.
        var made = prefab.Instantiate(new Vector3(3, 0, 0), pool.Transform);
        var again = folder.Content.Instantiate(prefab, Vector3.Zero, null);

        Assert.Empty(folder.Errors);
        // Path is the full template name and Name only its last part, which the copies use before
        // "(Clone)".
        Assert.Equal(("Connections/Data Connection", "Data Connection"), (prefab.Path, prefab.Name));
        Assert.Equal("Data Connection(Clone)", made!.Name);
        Assert.Equal(new Vector3(3, 0, 0), made.Transform.Position);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_template_that_contains_itself_is_refused()
    {
        // The only child is again the template Loop, so expanding it would not end.
        using var folder = new ContentFolder().Write("templates/Loop.template.json", """
            { "children": [ { "template": "Loop" } ] }
            """);

        Assert.Null(folder.Content.Instantiate("Loop", Vector3.Zero, null));

        var error = Assert.Single(folder.Errors);
        // The entity path shows where the cycle closes: the root Loop and, below it, the child
        // that asks for Loop again.
        Assert.Contains("templates/Loop.template.json: entity 'Loop/Loop'", error);
        Assert.Contains("contains itself", error);
        // A refused template must not leave a half-built tree in the world.
        Assert.Equal(0, folder.EntityCount());
    }

    [Fact]
    public void Clone_copies_a_live_tree_with_authored_values_and_points_inner_references_at_the_copies()
    {
        using var folder = new ContentFolder();
        // Button has one reference into its own subtree (label) and one out of it (outside), and
        // Label refers back up to Button's probe. Cloning only Button therefore covers both kinds.
        var outside = folder.Content.CreateFromJson("""
            {
              "name": "Outside", "id": "outside",
              "children": [
                {
                  "name": "Button", "layer": "Cell", "position": [0, 2],
                  "components": [ { "type": "ContentProbe", "id": "bp", "fields": { "_health": 3, "_target": { "ref": "label" }, "_anchor": { "ref": "outside" } } } ],
                  "children": [
                    { "name": "Label", "id": "label", "active": false,
                      "components": [ { "type": "ContentLink", "fields": { "_from": { "ref": "bp" } } } ] }
                  ]
                }
              ]
            }
            """, "clone test", null)!;
        var button = outside.Transform.Find("Button")!.Entity;
        button.GetComponent<ContentProbe>()!.Armor = 9; // set by code, not authored

        var copy = folder.Content.Clone(button, outside.Transform)!;
        // Cloning a clone checks that a copy keeps its authored values and can itself serve as a
        // source.
        var copyOfCopy = folder.Content.Clone(copy, null)!;

        Assert.Empty(folder.Errors);
        Assert.Equal("Button(Clone)", copy.Name);
        // The suffix is added to the current name, so it stacks up.
        Assert.Equal("Button(Clone)(Clone)", copyOfCopy.Name);
        foreach (var c in new[] { copy, copyOfCopy })
        {
            var probe = c.GetComponent<ContentProbe>()!;
            var label = c.Transform.Find("Label")!.Entity;
            // Clone keeps the local position whatever the new parent is: the first copy hangs
            // under Outside, the second has no parent.
            Assert.Equal((8, new Vector3(0, 2, 0)), (c.Layer, c.Transform.LocalPosition));
            Assert.False(label.ActiveSelf);
            // Health 3 was authored and is carried over. Armor is back at 0 because the 9 was
            // assigned by code after loading.
            Assert.Equal((3f, 0), (probe.Health, probe.Armor));
            Assert.Same(label, probe.Target);
            // Outside is not part of the cloned tree, so the reference still points at the
            // existing transform.
            Assert.Same(outside.Transform, probe.Anchor);
            Assert.Same(probe, label.GetComponent<ContentLink>()!.From);
            // Each copy wakes once for itself; the count of its source is not carried over.
            Assert.Equal(1, probe.Awakes);
        }
        Assert.NotSame(copy.GetComponent<ContentProbe>(), copyOfCopy.GetComponent<ContentProbe>());
    }
}
