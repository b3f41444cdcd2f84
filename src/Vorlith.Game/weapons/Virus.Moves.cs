using System.Numerics;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Tweening;

// Moving between cells, hiding and showing, and the revive shield.
public partial class Virus
{
    public void SetNewPosition(Vector2 newPos, BaseCell newLocatedCell, bool playSound)
    {
        if (newLocatedCell == CurrentLocatedCell) return;
        if (playSound) Container.Get<AudioController>()?.PlaySound(SoundName.VirusMove);
        // The virus covers the cell it sits on, and that cell leaves the laser's way.
        if (newLocatedCell.SpriteRenderer != null) newLocatedCell.SpriteRenderer.Enabled = false;
        newLocatedCell.SetLayer(Constants.Layers.VirusLocation);
        CurrentLocatedCell?.SetLayer(Constants.Layers.Cell);
        CurrentLocatedCell = newLocatedCell;
        CurrentLocation = newLocatedCell as IVirusLocation;
        Place = VirusLocation.Middle;
        Transform.Position = new Vector3(newPos, 0f);
        if (newLocatedCell is InitialCell)
        {
            HideVirus(true);
            Context.Timers.Timer(0.5f).Subscribe(_ => ShowVirus(new Vector3(newPos, 0f)));
        }
    }

    public void HideVirus(bool hideImmediately)
    {
        var target = HidePlace();
        if (hideImmediately) Transform.Position = target;
        else Transform.DoMove(target, 1f).SetEase(Ease.InOutBack);
    }

    public void ShowVirus(Vector3 pos)
    {
        Transform.Position = HidePlace();
        Transform.DoMove(pos, 1f).SetEase(Ease.InOutBack);
    }

    Vector3 HidePlace()
    {
        // On the board's plane: the anchor sits in the camera rig, in front of the board.
        var place = Container.Get<CameraController>()?.VirusHidePlace;
        return place != null && place.Entity.Exists ? new Vector3(place.Position2D, 0f) : Transform.Position;
    }

    /// <summary>Walks to the rig's left, middle or right standing place.</summary>
    public void SetLocation(VirusLocation location)
    {
        var camera = Container.Get<CameraController>();
        if (camera == null) return;
        Place = location;
        Transform.DoMove(new Vector3(camera.GetLocation(location), 0f), 0.25f);
    }

    public void SetVirusInvulnerability(bool isInvulnerable, float duration)
    {
        IsVirusInvulnerable = isInvulnerable;
        _shield?.SetActive(isInvulnerable);
        _shieldBlinkDisposable?.Dispose();
        _shieldBlinkDisposable = null;
        var collider = GetComponent<CircleCollider>();
        if (collider != null) collider.Radius = isInvulnerable ? 1.5f : 0.8f;
        var shieldSprite = _shield?.GetComponent<SpriteRenderer>();
        if (shieldSprite != null) shieldSprite.Color = Color.White;
        if (!isInvulnerable) return;
        _shieldBlinkDisposable = Context.Timers.Timer(duration - 2f).Subscribe(_ => StartShieldBlink());
    }

    // The alpha cycles 0.5, 0, 1 by a counter that is never reset, so the phase depends on its history.
    void StartShieldBlink()
    {
        if (PlayerOptions.Of(Context).ReducedMotion) return;
        _shieldBlinkDisposable = Context.Timers.Interval(0.1f).Subscribe(_ =>
        {
            _shieldBlinkCounter++;
            var sprite = _shield?.GetComponent<SpriteRenderer>();
            if (sprite != null) sprite.Alpha = 1f - 0.5f * (_shieldBlinkCounter % 3);
        });
    }
}
