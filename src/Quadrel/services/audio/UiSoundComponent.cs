using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Services;

/// <summary>
/// Plays a sound when its interface element is clicked. On a button it follows the button's own click, so a
/// locked button stays quiet and a click from code sounds as a finger's does.
/// </summary>
public sealed class UiSoundComponent : Component, IPointerClickHandler
{
#pragma warning disable CA1051, IDE1006 // the component's authored field names
    public Sound? sound;
#pragma warning restore CA1051, IDE1006

    private Button? button;

    public void OnPointerClick(Finger finger)
    {
        if (button is null)
        {
            Click();
        }
    }

    protected override void OnEnable()
    {
        button = Node.GetComponent<Button>();
        button?.OnClick.AddListener(Click);
    }

    protected override void OnDisable()
    {
        button?.OnClick.RemoveListener(Click);
        button = null;
    }

    private void Click()
    {
        if (sound is null)
        {
            TolvoLogger.LogWarning("Sound has not been assigned to the " + Node.Name);
            return;
        }

        Tolvo.GetSystem<SoundSystem>().PlayUI(sound);
    }
}
