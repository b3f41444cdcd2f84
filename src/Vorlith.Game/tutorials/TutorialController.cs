using Vorlith.Engine.Entities;
using Vorlith.Engine.UI;

/// <summary>
/// Runs authored tutorial stages: a stage object over a dimming layer and its steps one after another. Finishing a
/// stage records it in the passed list, which is written to the store but never read back, so every start of the
/// game begins from an empty list. It also keeps track of the one scripted lesson that holds the board, so two
/// lessons never dim it at once, the back key can finish the one that runs, and the bot can see it.
/// </summary>
public partial class TutorialController : Component, IController
{
    public List<TutorialStage> Stages = new();
    public bool IsTutorialInProgress;
    public Canvas? TutorialCanvas;
    internal Entity? _tutorialFade;
    TutorialStage? _currentStage;
    int _currentStep = -1;
    readonly PassedStagesList _passedStages = new();
    int _destroyedCells;

    public Type ControllerType => typeof(TutorialController);

    /// <summary>The scripted lesson that dims the board now, if any.</summary>
    public TutorialLesson? BoardHolder { get; private set; }

    /// <summary>True when the board is free or already held by <paramref name="lesson"/>, which then holds it.</summary>
    public bool TryHoldBoard(TutorialLesson lesson)
    {
        if (BoardHolder != null && BoardHolder != lesson && BoardHolder.IsRunning && !BoardHolder.IsDestroyed) return false;
        BoardHolder = lesson;
        return true;
    }

    public void ReleaseBoard(TutorialLesson lesson)
    {
        if (BoardHolder == lesson) BoardHolder = null;
    }

    /// <summary>The stage numbers finished so far, in the order of their first finish.</summary>
    public IReadOnlyList<int> PassedStages => _passedStages.LevelNumbers;

    public void Initialize()
    {
        // Started at every level start, so a level's own stage runs and the laser counter starts again from 0.
        var level = Container.Get<LevelController>();
        if (level != null) level.OnLevelStart += OnLevelLoad;
    }

    public void OnLevelLoad()
    {
        _destroyedCells = 0;
        var data = Container.Get<LevelController>()?.LoadedLevelData;
        if (data == null || !data.LevelName.Contains("Level", StringComparison.Ordinal)) return;
        _currentStage = FindStage(data.LevelNumber);
        if (_currentStage != null) StartTutorialStage();
    }

    public void StartTutorialStage()
    {
        if (_currentStage == null) return;
        IsTutorialInProgress = true;
        _tutorialFade?.SetActive(true);
        _currentStep = -1;
        _currentStage.StageObject?.SetActive(true);
        ShowNextStep();
    }

    public void StartTutorialStage(SpecialTutorialStage tutorialStage)
    {
        if (IsTutorialInProgress) return;
        if (tutorialStage == SpecialTutorialStage.VirusTakeDamage && _passedStages.LevelNumbers.Contains((int)tutorialStage)) return;
        if (tutorialStage == SpecialTutorialStage.TapToActiveLaser)
        {
            _destroyedCells++;
            if (_destroyedCells < 3) return;
            // Far below the threshold: no second stage in this level; the next level start resets the count.
            _destroyedCells = -1000;
            Container.Get<Virus>()?.CurrentWeapon?.DisableWeapon();
        }
        _currentStage = FindStage((int)tutorialStage);
        if (_currentStage != null) StartTutorialStage();
    }

    public void ShowNextStep()
    {
        var steps = _currentStage?.Steps;
        if (steps == null) return;
        if (_currentStep != -1 && _currentStep < steps.Count) steps[_currentStep]?.SetActive(false);
        _currentStep++;
        if (_currentStep < steps.Count) steps[_currentStep]?.SetActive(true);
        else FinishTutorialStage();
    }

    public void FinishTutorialStage()
    {
        _currentStage?.StageObject?.SetActive(false);
        IsTutorialInProgress = false;
        _tutorialFade?.SetActive(false);
        if (_currentStage == null || _passedStages.LevelNumbers.Contains(_currentStage.LevelNumber)) return;
        _passedStages.LevelNumbers.Add(_currentStage.LevelNumber);
        SavedProgress.SavePassedStages(Context.Store, _passedStages);
    }

    public void EnableController()
    {
    }

    public void DisableController()
    {
        if (!IsTutorialInProgress) return;
        _currentStage?.StageObject?.SetActive(false);
        IsTutorialInProgress = false;
    }

    TutorialStage? FindStage(int levelNumber)
    {
        foreach (var stage in Stages)
            if (stage != null && stage.LevelNumber == levelNumber) return stage;
        return null;
    }

    /// <summary>
    /// The back key, from the game's one back-key handler: it finishes what runs, an authored stage or else the
    /// scripted lesson that holds the board. False when nothing ran, so the key does its usual work.
    /// </summary>
    public bool FinishOnBackKey()
    {
        if (IsTutorialInProgress)
        {
            FinishTutorialStage();
            return true;
        }
        if (BoardHolder is not { IsRunning: true } lesson) return false;
        lesson.Finish();
        return true;
    }
}
