/*
 * Lays out the tuning controls in code and ties them to a GameDesignController. Build hands the
 * controller the labels, the input field and the two hideable parts, and registers the
 * controller's methods as click handlers. Stepper makes the three rows that share the same shape.
 * Nothing is kept here: after Build returns, the controller's fields and the listeners are the
 * link between panel and logic.
 */
using System.Numerics;
using Vorlith.Assets;
using Vorlith.Engine.Entities;
using Vorlith.Engine.UI;

/// <summary>
/// Builds the developer tuning panel: a small button at the lower left that opens it, and a card with the weapon
/// chooser, the damage and ammunition level steppers, an ammunition amount to add, refill, and the ammunition now.
/// </summary>
static class GameDesignPanelBuilder
{
    /// <summary>
    /// The controller must exist before this runs, since its fields are filled and its methods
    /// bound here. The value labels start empty.
    /// </summary>
    public static void Build(GameDesignController tuning, Transform canvas)
    {
        var open = UiKit.Button(canvas, "Tuning Button", "TUNE", Anchors.BottomLeft, new Vector2(24f, 170f), new Vector2(150f, 90f), UiPalette.Coin, fontSize: 36f);
        open.OnClick.AddListener(tuning.ToggleGameDesignSettings);
        // The hidden place lies to the left, past the edge the button is anchored to.
        tuning._mainButton = UiKit.Hideable(open.RectTransform, new Vector2(-260f, 0f));

        var panel = UiKit.Element(canvas, "Tuning Panel", Anchors.Center, new Vector2(0f, 80f), new Vector2(900f, 1060f));
        UiKit.Panel(panel, UiPalette.Coin);
        UiKit.Label(panel.Transform, "Title", "TUNING", 72f, UiPalette.Coin, Anchors.Top, new Vector2(0f, -36f), new Vector2(600f, 90f));

        // The keys start on the panel's first control, not on a HUD button beside it.
        tuning._weaponLabel = Stepper(panel, "Weapon", 330f, () => tuning.StepWeapon(-1), () => tuning.StepWeapon(1), focusFirst: true);
        tuning._damageLevelLabel = Stepper(panel, "Damage Level", 190f, () => tuning.StepDamage(-1), () => tuning.StepDamage(1));
        // Each value line sits 70 below the centre of its stepper row: 190 - 70 = 120 here, and 20
        // - 70 = -50 for ammunition.
        tuning._damageValue = UiKit.Label(panel.Transform, "Damage Value", "", 40f, UiPalette.DimText, Anchors.Center, new Vector2(0f, 120f), new Vector2(600f, 50f));
        tuning._ammoLevelLabel = Stepper(panel, "Ammo Level", 20f, () => tuning.StepAmmo(-1), () => tuning.StepAmmo(1));
        tuning._ammoValue = UiKit.Label(panel.Transform, "Ammo Value", "", 40f, UiPalette.DimText, Anchors.Center, new Vector2(0f, -50f), new Vector2(600f, 50f));

        // Field and button share one row: the field spans x from -340 to 80 and ADD from 110 to
        // 350, which leaves a gap of 30.
        var inputRect = UiKit.Element(panel.Transform, "Add Ammo Input", Anchors.Center, new Vector2(-130f, -170f), new Vector2(420f, 110f));
        UiKit.Image(inputRect, SpriteIds.Panel, UiPalette.Ink, catchesPointer: true);
        var input = inputRect.Entity.AddComponent<InputField>();
        input.ContentType = InputContentType.IntegerNumber;
        // Seven digits reach 9,999,999 at most, well within the range of an int.
        input.CharacterLimit = 7;
        input.TextComponent = UiKit.Label(UiKit.Stretch(inputRect.Transform, "Text"), "", 52f, UiPalette.Text);
        input.Placeholder = UiKit.Label(UiKit.Stretch(inputRect.Transform, "Placeholder"), "amount", 44f, UiPalette.DimText);
        tuning._addAmmoInput = input;
        var add = UiKit.Button(panel.Transform, "Add Ammo", "ADD", Anchors.Center, new Vector2(230f, -170f), new Vector2(240f, 110f), UiPalette.Green);
        add.OnClick.AddListener(tuning.AddAmmo);

        var refill = UiKit.Button(panel.Transform, "Refill Ammo", "REFILL", Anchors.Center, new Vector2(0f, -310f), new Vector2(600f, 110f), UiPalette.Cyan);
        refill.OnClick.AddListener(tuning.ResetAmmo);
        tuning._currentAmmoValue = UiKit.Label(panel.Transform, "Current Ammo", "", 48f, UiPalette.Text, Anchors.Bottom, new Vector2(0f, 60f), new Vector2(700f, 70f));

        tuning._panelSettings = UiKit.Hideable(panel, new Vector2(0f, 2200f));
    }

    // "<  label  >" in one row; returns the label.
    static Text Stepper(RectTransform panel, string name, float y, Action down, Action up, bool focusFirst = false)
    {
        // The buttons' inner edges are at 270 either side of the centre and the label reaches 250,
        // so a label that keeps to its box stays 20 clear of them.
        var less = UiKit.Button(panel.Transform, name + " Down", "<", Anchors.Center, new Vector2(-330f, y), new Vector2(120f, 110f), UiPalette.Coin, fontSize: 60f);
        less.OnClick.AddListener(down);
        // Only the down button can take the first focus, and only the weapon row asks for it, so
        // the panel has a single starting control.
        less.FocusFirst = focusFirst;
        var more = UiKit.Button(panel.Transform, name + " Up", ">", Anchors.Center, new Vector2(330f, y), new Vector2(120f, 110f), UiPalette.Coin, fontSize: 60f);
        more.OnClick.AddListener(up);
        return UiKit.Label(panel.Transform, name, "", 52f, UiPalette.Text, Anchors.Center, new Vector2(0f, y), new Vector2(500f, 110f));
    }
}
