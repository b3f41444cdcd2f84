using System.Numerics;
using Vorlith.Assets;
using Vorlith.Engine.Entities;
using Vorlith.Engine.UI;

/// <summary>
/// Builds the small dialog the back key opens on the bare main menu: a full-screen backdrop that takes the
/// pointer, and a card asking before the game quits. It starts closed; it opens and closes at once.
/// </summary>
static class QuitConfirmBuilder
{
    public static void Build(GeneralUIController menu, Transform canvas)
    {
        var dialog = UiKit.Stretch(canvas, "Quit Confirm");
        UiKit.Image(dialog, SpriteIds.Pixel, UiPalette.Backdrop, catchesPointer: true);
        var card = UiKit.Element(dialog.Transform, "Card", Anchors.Center, Vector2.Zero, new Vector2(760f, 420f));
        UiKit.Panel(card, UiPalette.Magenta);
        UiKit.Label(card.Transform, "Title", "QUIT THE GAME?", 64f, UiPalette.Magenta, Anchors.Top, new Vector2(0f, -50f), new Vector2(680f, 100f));

        var quit = UiKit.Button(card.Transform, "Quit", "QUIT", Anchors.Bottom, new Vector2(-165f, 60f), new Vector2(300f, 130f), UiPalette.Danger, fontSize: 52f);
        quit.OnClick.AddListener(menu.QuitGame);
        var stay = UiKit.Button(card.Transform, "Stay", "STAY", Anchors.Bottom, new Vector2(165f, 60f), new Vector2(300f, 130f), UiPalette.Green, fontSize: 52f);
        stay.OnClick.AddListener(menu.CloseQuitConfirm);
        stay.FocusFirst = true;

        dialog.Entity.SetActive(false);
        menu._quitConfirm = dialog.Entity;
    }
}
