using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Gameplay;

/// <summary>
/// Shows its banner while the settings store cannot write to the disk (a read-only save file or
/// folder, a full disk): the player plays on, and must know that progress will not be kept.
/// </summary>
public sealed class SaveWarning : Component, IStart, IUpdate
{
    public const string Message = "Progress cannot be saved: the save file is read-only or the disk is full. Play goes on.";

    public GameObject? banner;

    public void Start() => Update();

    public void Update()
    {
        var show = Settings.SaveProblem is not null;
        if (banner is { } shown && shown.ActiveSelf != show)
        {
            shown.SetActive(show);
        }
    }
}
