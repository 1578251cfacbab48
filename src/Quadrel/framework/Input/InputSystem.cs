using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>
/// Turns the engine's finger notifications into the game's pointer and pan events, and only while a level is
/// loaded. There is no gesture recognition here: a pan starts the moment a finger goes down outside the user
/// interface, and a tap is whatever the finger layer calls a tap. One finger pans at a time: a second finger
/// going down meanwhile is reported (down, up, tap) but neither starts another pan nor steers this one, so two
/// pointers (a mouse and the keyboard's carried block, say) never pull one block two ways.
/// </summary>
public sealed class InputSystem : BaseSystem<InputSystem>
{
    private bool isFirstInputGiven;
    private bool canGetInput;
    private int? dragFinger;
    private FingerInput? fingers;

    public bool IsEnabled => canGetInput;

    public override void Initialize()
    {
        base.Initialize();
        EventManager.RegisterHandler<LevelLoadedEvent>(OnLevelLoaded);
        EventManager.RegisterHandler<LevelUnloadedEvent>(OnLevelUnloaded);

        // Kept so that tear-down leaves the same finger layer it joined, even if another runtime is current by then.
        fingers = Runtime.Fingers;
        fingers.FingerDown += PointerDown;
        fingers.FingerUpdate += DragExecuting;
        fingers.FingerTap += PointerClick;
        fingers.FingerUp += PointerUp;
    }

    public override void DeInitialize()
    {
        base.DeInitialize();
        EventManager.UnregisterHandler<LevelLoadedEvent>(OnLevelLoaded);
        EventManager.UnregisterHandler<LevelUnloadedEvent>(OnLevelUnloaded);
        if (fingers is not null)
        {
            fingers.FingerDown -= PointerDown;
            fingers.FingerUpdate -= DragExecuting;
            fingers.FingerTap -= PointerClick;
            fingers.FingerUp -= PointerUp;
            fingers = null;
        }
    }

    private void OnLevelLoaded(LevelLoadedEvent e)
    {
        isFirstInputGiven = false;
        canGetInput = true;
    }

    // The panning finger is kept on purpose: a finger held through a reload carries on panning in the new level.
    private void OnLevelUnloaded(LevelUnloadedEvent e) => canGetInput = false;

    private void PointerDown(Finger finger)
    {
        if (!canGetInput || finger.IsOverGui)
        {
            return;
        }

        FirstInputCheck();
        PointerDownEvent.Create(finger).Send();
        DragStart(finger);
    }

    private void FirstInputCheck()
    {
        if (isFirstInputGiven)
        {
            return;
        }

        FirstInputEvent.Create().Send();
        isFirstInputGiven = true;
    }

    private void DragStart(Finger finger)
    {
        if (!canGetInput || dragFinger is not null)
        {
            return;
        }

        dragFinger = finger.Index;
        PanBeganEvent.Create(finger).Send();
    }

    private void DragExecuting(Finger finger)
    {
        if (canGetInput && dragFinger == finger.Index)
        {
            PanExecutingEvent.Create(finger).Send();
        }
    }

    private void PointerClick(Finger finger)
    {
        if (canGetInput && !finger.IsOverGui)
        {
            PointerTapEvent.Create(finger).Send();
        }
    }

    // A finger that went down on the interface still reports its release, so listeners can drop whatever they hold.
    private void PointerUp(Finger finger)
    {
        if (!canGetInput)
        {
            return;
        }

        PointerUpEvent.Create(finger).Send();
        DragEnd(finger);
    }

    private void DragEnd(Finger finger)
    {
        if (!canGetInput || dragFinger != finger.Index)
        {
            return;
        }

        dragFinger = null;
        PanEndedEvent.Create(finger).Send();
    }
}
