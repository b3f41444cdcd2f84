using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Input;

/// <summary>
/// The aim of a player without a mouse: the left stick, or the aim keys and buttons (arrows, WASD and the d-pad by
/// default), move a point over the screen, and while fire is held (the right trigger, or fire's keys and button, A
/// by default) the pointer is held there.
/// It rewrites the frame before anything reads it, so the virus, the interface and every rule that refuses a
/// touch see exactly a held pointer (so fire during a lesson is the tap it waits for, and Enter gives it too).
/// It works only while the level runs, and outside that it hands the keys to the interface's focus; a mouse
/// that moves or presses takes over and the aim point starts again from it.
/// </summary>
public sealed class AimPoint : IInputFilter
{
    /// <summary>Screen pixels per second at full stick or with a key held.</summary>
    public const float Speed = 640f;
    const float StickDeadZone = 0.2f;
    const float TriggerPressed = 0.5f;

    readonly EngineContext _context;
    readonly Func<bool> _inPlay;
    readonly Func<bool> _inLesson;
    Vector2 _rawPointer = new(float.NaN);
    bool _rawHeld;

    /// <param name="inPlay">The level runs: the keys aim rather than move the interface's focus.</param>
    /// <param name="inLesson">A lesson runs, whose taps Enter gives as well.</param>
    public AimPoint(EngineContext context, Func<bool> inPlay, Func<bool> inLesson)
    {
        _context = context;
        _inPlay = inPlay;
        _inLesson = inLesson;
        Position = context.UI.ScreenSize * new Vector2(0.5f, 0.4f);
    }

    /// <summary>Where the aim is, in screen pixels.</summary>
    public Vector2 Position { get; private set; }
    /// <summary>The keys or the gamepad aim now (the reticle shows); false once the mouse is used.</summary>
    public bool IsAiming { get; private set; }
    /// <summary>Fire is held and the pointer is held at the aim point.</summary>
    public bool IsFiring { get; private set; }

    public void Filter(ref InputSnapshot next, in InputSnapshot previous, float unscaledDeltaTime)
    {
        bool mouseUsed = next.PointerPosition != _rawPointer && !float.IsNaN(_rawPointer.X) || next.PrimaryHeld && !_rawHeld;
        _rawPointer = next.PointerPosition;
        _rawHeld = next.PrimaryHeld;
        if (mouseUsed && !IsFiring)
        {
            IsAiming = false;
            Position = next.PointerPosition;
        }
        bool wasFiring = IsFiring;
        IsFiring = false;
        // The release is where the press was held, as a finger lifts where it lies.
        if (wasFiring && !next.PrimaryHeld) next.PointerPosition = Position;
        bool inPlay = _inPlay();
        _context.UI.Navigation.Enabled = !inPlay;
        if (!inPlay) return;

        var bindings = PlayerOptions.Of(_context).Bindings;
        var move = Stick(next.LeftStick);
        if (bindings.IsHeld(next, GameAction.AimLeft)) move.X -= 1f;
        if (bindings.IsHeld(next, GameAction.AimRight)) move.X += 1f;
        if (bindings.IsHeld(next, GameAction.AimUp)) move.Y -= 1f;
        if (bindings.IsHeld(next, GameAction.AimDown)) move.Y += 1f;
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
        bool fire = bindings.IsHeld(next, GameAction.Fire) || next.RightTrigger >= TriggerPressed
            || (KeyBits.IsHeld(next.KeysHeld, Key.Enter) && _inLesson());
        if (move != Vector2.Zero || fire) IsAiming = true;
        if (!IsAiming) return;

        Position = Vector2.Clamp(Position + move * (Speed * unscaledDeltaTime), Vector2.Zero, _context.UI.ScreenSize);
        if (!fire) return;
        IsFiring = true;
        next.PointerPosition = Position;
        next.PrimaryHeld = true;
    }

    static Vector2 Stick(Vector2 stick)
    {
        float length = stick.Length();
        if (length < StickDeadZone) return Vector2.Zero;
        // Past the dead zone the speed grows from nothing, so a light push aims finely.
        return stick / length * MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
    }
}
