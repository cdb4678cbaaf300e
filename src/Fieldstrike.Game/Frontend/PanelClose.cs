using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Frontend;

/// <summary>The close button of an information panel such as a tutorial page: click, then hide the panel.</summary>
public sealed class PanelClose : Component
{
    public GameObject? panel;

    public GameObject? cam;

    public AudioClip? clickSound;

    public void OnClose()
    {
        MenuClick.Play(cam, clickSound);
        panel?.SetActive(false);
    }
}
