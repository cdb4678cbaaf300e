using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Frontend;

/// <summary>The click every menu button starts with: one shot of the screen's click clip on the camera's source.</summary>
public static class MenuClick
{
    public static void Play(GameObject? cam, AudioClip? clickSound)
    {
        if (clickSound is not null && cam?.GetComponent<AudioSource>() is { } source)
        {
            source.PlayOneShot(clickSound);
        }
    }
}
