using System.Collections;
using System.Numerics;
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
    public HideableUI? TaskPanel;
    public int TaskAmount { get; private set; }
    public string? TaskIcon { get; private set; }
    /// <summary>Where task cells fly to; the world point of the task panel's icon.</summary>
    public Vector2 TaskWorldPos { get; set; }
    /// <summary>Where capture cells fly to; the world point of the currency panel.</summary>
    public Vector2 CurrencyPanelWorldPos { get; set; }

    public void Initialize()
    {
        var level = Container.Get<LevelController>();
        if (level != null) level.OnLevelStart += OnLevelLoad;
        TaskPanel ??= Context.CreateEntity("Task Panel", Transform).AddComponent<HideableUI>();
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

    /// <summary>The amount left; the icon changes only when one is given.</summary>
    public void SetTask(int amount, string? icon)
    {
        TaskAmount = amount;
        if (icon != null) TaskIcon = icon;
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
