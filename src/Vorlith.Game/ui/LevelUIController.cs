using System.Collections;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Routines;

/// <summary>
/// The level HUD. Minimal for now: it keeps what the level controller tells it and runs the resume countdown's
/// timing. The panels, texts and end screens are filled in by the interface.
/// </summary>
public class LevelUIController : Component, IController
{
    const float ResumeCountdownSeconds = 3f;

    public Type ControllerType => typeof(LevelUIController);

    public int CapturedServers { get; private set; }
    public int ServersToWin { get; private set; }
    public string? LastAnnouncement { get; private set; }
    public bool IsLevelUIHidden { get; private set; }

    public void Initialize()
    {
        var level = Container.Get<LevelController>();
        if (level != null) level.OnLevelStart += OnLevelLoad;
    }

    public void OnLevelLoad()
    {
    }

    /// <summary>The virus's health as last shown.</summary>
    public float VirusHealth { get; private set; }
    public string VirusAmmo { get; private set; } = "";

    public void SetVirusHealth(float health) => VirusHealth = health;

    /// <summary>The ammunition text; the HUD shows nothing of it.</summary>
    public void SetVirusAmmo(string ammo) => VirusAmmo = ammo;

    /// <summary>The pointer is over an interface element, where a touch must not fire.</summary>
    public bool IsPointerOverUIObject() => Context.UI.IsPointerOverUI(Context.Input.PointerPosition);

    public void SetLevelProgress(int capturedServers, int serversToWin)
    {
        CapturedServers = capturedServers;
        ServersToWin = serversToWin;
    }

    public void PlayLevelAnnouncer(string levelName) => LastAnnouncement = levelName;

    public void ShowLevelUI(bool showImmediately) => IsLevelUIHidden = false;

    /// <summary>Hides the HUD; <paramref name="onComplete"/> runs when the task panel has hidden (at once while there is none).</summary>
    public void HideLevelUI(bool hideImmediately, Action? onComplete, bool includeEndgamePanel)
    {
        IsLevelUIHidden = true;
        onComplete?.Invoke();
    }

    /// <summary>The 3-2-1 countdown after a pause, on real time; then the level plays on.</summary>
    public IEnumerator ResumeCounterRoutine()
    {
        yield return new WaitForSecondsRealtime(ResumeCountdownSeconds);
        Context.Time.TimeScale = 1f;
        var level = Container.Get<LevelController>();
        if (level != null) level.IsLevelActive = true;
    }
}
