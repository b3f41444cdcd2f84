namespace Vorlith.Desktop.Hosting;

/// <summary>Something that runs the window's frames itself, with its own worlds and drawing.</summary>
public interface IDesktopScreen
{
    void Update(DesktopGame game, float frameTime);

    void Draw(DesktopGame game);
}
