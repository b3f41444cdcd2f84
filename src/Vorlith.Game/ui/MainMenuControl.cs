using Vorlith.Engine.Entities;
using Vorlith.Engine.UI;

/// <summary>What an authored control of the level-select screen does besides switching panels.</summary>
public enum MainMenuAction
{
    None = 0,
    PlayButtonUISound = 1,
    OpenPrivacyPolicy = 2,
    Exit = 3,
    OpenOptions = 4,
    /// <summary>Back to the game: the current level (the next one to play) starts.</summary>
    PlayCurrentLevel = 5,
}

/// <summary>
/// An authored control of the level-select screen: when its button is clicked it runs one of the view's
/// operations, then shows one panel and hides others.
/// </summary>
public sealed class MainMenuControl : Component
{
    internal MainMenuView? _view;
    internal MainMenuAction _action;
    internal Entity? _open;
    internal List<Entity> _close = new();

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button == null)
        {
            Context.Log.Error($"Main menu control '{Entity.Path}' has no button to listen to.");
            return;
        }
        button.OnClick.AddListener(OnClick);
    }

    void OnClick()
    {
        switch (_action)
        {
            case MainMenuAction.PlayButtonUISound: _view?.PlayButtonUISound(); break;
            case MainMenuAction.OpenPrivacyPolicy: _view?.OpenPrivacyPolicy(); break;
            case MainMenuAction.Exit: _view?.Exit(); break;
            case MainMenuAction.OpenOptions: _view?.OpenOptions(); break;
            case MainMenuAction.PlayCurrentLevel: _view?.PlayCurrentLevel(); break;
        }
        foreach (var panel in _close)
            if (panel.Exists) panel.SetActive(false);
        if (_open != null && _open.Exists) _open.SetActive(true);
    }
}
