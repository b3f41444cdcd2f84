/*
 * Settles a finished level: it shows the result, offers the ways on and pays the coins.
 * OnLevelFinish fills the panel and clears the old button handlers, then ChooseButtons binds new
 * ones for a tutorial, a free double, a video offer or a plain collect. Presses pass through
 * OnEndAction, which lets go of both buttons before acting. Coins are paid in two steps:
 * OnAdFinished adds the extra shares of a multiplied reward, and CollectRoutine adds the basic
 * share and leaves for the menu. A revive goes back to the level controller without payment.
 */
using System.Collections;
using System.Numerics;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Tweening;

/// <summary>The end-of-level panel: result, reward line, the rewarded-video offer and the payment.</summary>
public sealed partial class LevelUIController
{
    const string RewardLineFormat = "\n+{0} COINS!";

    /// <summary>
    /// The level-end handler. It runs after the level controller's own, so the success flag and therefore
    /// <see cref="LevelController.TotalLevelReward"/> already reflect this result.
    /// </summary>
    public void OnLevelFinish(LevelEndReason reason, bool isSuccess)
    {
        var level = Level;
        var data = level?.LoadedLevelData;
        // Without a level or its data, the end counts as an ordinary one with a reward of 0, so no
        // reward line is added.
        bool isTutorial = data?.IsTutorialLevel ?? false;
        int reward = level?.TotalLevelReward ?? 0;

        var result = reason switch
        {
            LevelEndReason.OutOfAmmo => "Out of ammo!",
            LevelEndReason.OutOfHealth => "Out of health!",
            LevelEndReason.LevelCompleted => "You won!",
            _ => null,
        };
        if (result != null) _endGameText!.Content = result;
        if (!isSuccess && !isTutorial) PlayProgressDotsLoss();
        // A lost ordinary level still shows its coins, since it can be collected. A lost tutorial
        // does not: its only button is a retry, which pays nothing.
        if (reward > 0 && (!isTutorial || isSuccess))
            _endGameText!.Content += string.Format(RewardLineFormat, reward);

        _endGamePanel!.Show();
        var camera = Container.Get<CameraController>();
        if (isSuccess) camera?.SetWinEffect(true);
        else camera?.SetLoseEffect(true);

        // Listeners add up, so any left from an earlier level end would run beside the new ones on
        // the same press.
        _collectButton!.OnClick.RemoveAllListeners();
        _reviveWatchAdButton!.OnClick.RemoveAllListeners();
        _watchAdEffect!.Stop(true);
        ChooseButtons(level, data, isTutorial, isSuccess, reward);
    }

    /// <summary>
    /// The cases are tried in order and the first that fits wins, so a tutorial never gets a video
    /// offer. Expects both buttons to have been cleared by the caller.
    /// </summary>
    void ChooseButtons(LevelController? level, LevelData? data, bool isTutorial, bool isSuccess, int reward)
    {
        ResetCollectButtonScale();
        if (isTutorial)
        {
            SetOfferShown(false);
            if (isSuccess) BindCollect("Collect x2", () => EndgameWatchAd(WatchAdReward.Coinsx2, true));
            else BindCollect("Try Again!", () => level?.OnRevive());
            return;
        }
        if (data is { FreeCollectX2: true })
        {
            SetOfferShown(false);
            BindCollect("Collect x2", () => EndgameWatchAd(WatchAdReward.Coinsx2, true));
            return;
        }
        // A testing build counts as having a video, because EndgameWatchAd skips the video there.
        // A reward of 0 gives nothing to multiply, and level 2 gets no offer even when a video is
        // ready.
        bool videoOffered = level != null
            && (level.IsTestingVersion || Container.Get<AdsController>()?.IsRewardedVideoAvailable == true)
            && reward >= 1
            && level.CurrentLevelNumber != 2;
        if (videoOffered)
        {
            SetOfferShown(true);
            _watchAdIcon!.Enabled = true;
            // Asked for once and kept, so the label, the effect and the payout all follow the same
            // offer.
            var offer = level!.GetWatchAdRewardType();
            _reviveWatchAdText!.Content = WatchAdLabel(offer);
            _reviveWatchAdButton!.OnClick.AddListener(() => OnEndAction(() => EndgameWatchAd(offer, false)));
            if (offer is WatchAdReward.Coinsx3 or WatchAdReward.Coinsx4) _watchAdEffect!.Play(true);
            BindCollect("Collect", StartCollect);
            // The free choice appears a moment after the offer, so the offer is seen first.
            var image = _collectButtonImage!.Transform;
            // Starts at no size and grows to full once the delay has passed;
            // ResetCollectButtonScale undoes this for the next level end.
            image.LocalScale = new Vector3(0f, 0f, 1f);
            image.DoScale(1f, 0.25f).SetDelay(_delayBeforeCollectAppear);
            return;
        }
        BindCollect("Collect", StartCollect);
        SetOfferShown(false);
    }

    public static string WatchAdLabel(WatchAdReward reward) => reward switch
    {
        WatchAdReward.Revive => "Revive?",
        WatchAdReward.Coinsx2 => "Collect x2",
        WatchAdReward.Coinsx3 => "Collect x3",
        _ => "Collect x4",
    };

    /// <summary>
    /// Adds a handler without removing earlier ones, so it may run only once per level end.
    /// </summary>
    void BindCollect(string label, Action action)
    {
        _collectButtonText!.Content = label;
        _collectButton!.OnClick.AddListener(() => OnEndAction(action));
    }

    // The first press settles the screen: both buttons let go at once, so a second tap while the panel slides
    // away (or while a video plays) cannot pay twice.
    void OnEndAction(Action action)
    {
        _collectButton!.OnClick.RemoveAllListeners();
        _reviveWatchAdButton!.OnClick.RemoveAllListeners();
        action();
    }

    void SetOfferShown(bool shown) => _reviveTimerImage!.Entity.SetActive(shown);

    void ResetCollectButtonScale()
    {
        var image = _collectButtonImage!.Transform;
        // The tween goes first; a delayed growth still waiting from the last offer would otherwise
        // overwrite the scale set below.
        Context.Tweens.Kill(image);
        image.LocalScale = Vector3.One;
    }

    public void EndgameWatchAd(WatchAdReward reward, bool forceRewardWithoutAd)
    {
        Container.Get<AudioController>()?.PlaySound(SoundName.ButtonUI);
        var level = Level;
        if (forceRewardWithoutAd || level is { IsTestingVersion: true })
        {
            OnAdFinished(reward);
            return;
        }
        Container.Get<AdsController>()?.ShowRewardedVideo(result =>
        {
            // A video that was not watched to the end leads straight to the menu, past
            // OnAdFinished and CollectRoutine, so neither share is added on this path.
            if (result != ShowResult.Finished)
            {
                LoadMainMenu();
                return;
            }
            AnalyticsManager.AdWatched(Level?.CurrentLevelNumber ?? 0, reward.ToString());
            OnAdFinished(reward);
        });
    }

    void OnAdFinished(WatchAdReward reward)
    {
        var level = Level;
        // Cleared for each kind of reward, before the revive branch returns.
        if (level != null) level.AttemptCount = 0;
        if (reward == WatchAdReward.Revive)
        {
            level?.OnRevive();
            return;
        }
        // The collect routine pays the last share, so an offer of n times pays n - 1 times here.
        int extraShares = reward switch { WatchAdReward.Coinsx2 => 1, WatchAdReward.Coinsx3 => 2, _ => 3 };
        // With a level reward of 40, Coinsx3 adds 2 * 40 = 80 here and CollectRoutine adds the
        // last 40, which makes 120. The fallback of 3 shares matches the "Collect x4" fallback in
        // WatchAdLabel.
        SoftCurrency?.Increase(extraShares * (level?.TotalLevelReward ?? 0));
        StartCollect();
    }

    void StartCollect() => StartRoutine(CollectRoutine());

    IEnumerator CollectRoutine()
    {
        _endGamePanel!.Hide();
        var level = Level;
        var camera = Container.Get<CameraController>();
        // Switches off the effect that OnLevelFinish switched on, so both must agree on whether
        // the level was won.
        if (level is { IsLastLevelSucceeded: true }) camera?.SetWinEffect(false);
        else camera?.SetLoseEffect(false);
        // Lets one frame pass between starting to hide the panel and paying.
        yield return null;
        SoftCurrency?.Increase(Level?.TotalLevelReward ?? 0);
        LoadMainMenu();
    }

    public void LoadMainMenu()
    {
        Container.Get<AudioController>()?.PlaySound(SoundName.ButtonUI);
        // An unfinished video comes here without CollectRoutine, so the panel has to be hidden
        // here as well.
        _endGamePanel!.Hide();
        Level?.LoadMainMenu();
    }

    static ICurrency? SoftCurrency =>
        CurrencyManager.Currencies.TryGetValue(CurrencyType.SoftCurrency, out var soft) ? soft : null;

    /// <summary>The most recently filled dot shakes first; each full dot turns red, grows, then empties.</summary>
    void PlayProgressDotsLoss()
    {
        // Reverses the list itself, not a copy.
        _currentProgressDots.Reverse();
        int k = 0;
        foreach (var dot in _currentProgressDots)
        {
            if (dot.SpriteId != _fullProgressDot) continue;
            // Only full dots use up a turn, so empty ones leave no gap: three full dots start at
            // 0, 0.5 and 1 second. Each takes 0.75 seconds, so neighbours overlap by a quarter of
            // a second.
            float delay = k++ * 0.5f;
            var transform = dot.Transform;
            transform.DoShakePosition(0.75f, 7f, 16, 90f, false, true).SetDelay(delay);
            dot.DoColor(Color.Red, 0.75f).SetDelay(delay);
            transform.DoScale(1.2f, 0.75f).SetDelay(delay).OnComplete(() =>
            {
                // The sprite changes only when the dot is at its largest; the third of three full
                // dots empties at 1 + 0.75 = 1.75 seconds and is back to normal size at 2.5.
                dot.SpriteId = _emptyProgressDot;
                dot.DoColor(Color.White, 0.75f);
                transform.DoScale(1f, 0.75f);
            });
        }
    }
}
