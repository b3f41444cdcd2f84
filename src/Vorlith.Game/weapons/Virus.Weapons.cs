using System.Numerics;
using System.Reactive.Linq;

// The weapon list, switching and the three touch subscriptions.
public partial class Virus
{
    public void SwitchWeapon(WeaponType newWeaponType)
    {
        WeaponType = newWeaponType;
        InitWeapon(newWeaponType);
        SelectedWeapon = newWeaponType;
    }

    void InitWeapon(WeaponType weaponType)
    {
        CurrentWeapon?.DisableWeapon();
        CurrentWeapon = FindWeapon(weaponType);
        if (CurrentWeapon == null)
        {
            Context.Log.Error(string.Format("There is no {0} in active weapons list.", weaponType));
            DisposeTouchSubscriptions();
            return;
        }
        CurrentWeapon.Init();
        DisposeTouchSubscriptions();
        // Evaluated in this order within a frame: the touch-down frame is also a held frame.
        var frames = Context.Timers.EveryUpdate();
        _weaponOnStartDisposable = frames.Where(_ => Context.Input.PointerDown && IsWeaponCanBeActivated())
            .Subscribe(_ => CurrentWeapon?.OnStart());
        _weaponOnStayDisposable = frames.Where(_ => Context.Input.PointerHeld).Subscribe(_ => CurrentWeapon?.OnStay());
        _weaponOnEndDisposable = frames.Where(_ => Context.Input.PointerUp).Subscribe(_ => CurrentWeapon?.OnEnd());
    }

    IWeapon? FindWeapon(WeaponType weaponType)
    {
        foreach (var entity in ActiveWeapons)
        {
            if (entity == null || !entity.Exists) continue;
            var weapon = entity.GetComponent<IWeapon>();
            if (weapon != null && weapon.Type == weaponType) return weapon;
        }
        return null;
    }

    void DisposeTouchSubscriptions()
    {
        _weaponOnStartDisposable?.Dispose();
        _weaponOnStayDisposable?.Dispose();
        _weaponOnEndDisposable?.Dispose();
        _weaponOnStartDisposable = _weaponOnStayDisposable = _weaponOnEndDisposable = null;
    }

    /// <summary>A touch may start the weapon only in open play, off the interface and with the camera at rest.</summary>
    public bool IsWeaponCanBeActivated()
    {
        var level = Container.Get<LevelController>();
        if (level == null || level.IsTutorialInProgress || !level.IsLevelActive) return false;
        if (Container.Get<SectionInitializeController>() is { IsSectionInitializeInProgress: true }) return false;
        if (Container.Get<GameDesignController>() is { GameDesignPanelActive: true }) return false;
        if (Container.Get<LevelUIController>() is { } hud && hud.IsPointerOverUIObject()) return false;
        if (Container.Get<CameraController>() is { IsCameraMoving: true }) return false;
        return true;
    }

    void SubscribeLabelPlacement()
    {
        Context.Timers.EveryUpdate().Subscribe(_ => PlaceLabel());
    }

    // Up and to the left of the finger while firing, mirrored to its right in the left three tenths of the screen.
    void PlaceLabel()
    {
        if (AmmoText == null || !AmmoText.IsAttached) return;
        var label = AmmoText.Transform;
        if (Context.Input.PointerHeld && CurrentWeapon is { IsWeaponEnabled: true })
        {
            var touch = WeaponAim.WorldPointer(Context);
            var p = Transform.InverseTransformPoint(new Vector3(touch, 0f)) + _ammoTextOffset;
            if (Context.Input.PointerPosition.X < _ammoTextLeftSideEdge) p.X = -p.X;
            label.LocalPosition = new Vector3(p.X, p.Y, label.LocalPosition.Z);
        }
        else label.LocalPosition = new Vector3(_ammoTextInitialPos, label.LocalPosition.Z);
    }
}
