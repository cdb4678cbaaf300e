using System.Numerics;
using Fieldstrike.Engine.Audio;

namespace Fieldstrike.Game.Combat.Enemies;

// A friendly character answers the player's use action (follow me, stay here) and move orders.
public sealed partial class AI
{
    /// <summary>Use presses closer together than this are one command, or count towards the joke.</summary>
    private const float CommandGap = 0.5f;

    /// <summary>The player's use action on this character: toggles following.</summary>
    public void CommandNPC()
    {
        var now = Now;
        if (factionNum != 1 || !followOnUse)
        {
            return;
        }

        CountJokePress(now);
        if (now - commandedTime <= CommandGap)
        {
            return;
        }

        cancelRotate = false;
        orderedMove = false;
        commandedTime = now;
        if (attackFinished && !turning && playerTransform is { } player)
        {
            StartTurn(player.Position, 10f, 2f, false);
        }

        var jokeRunning = jokeFx is not null && now < jokePlaying + jokeFx.Length;
        if (!followPlayer)
        {
            if (!jokeRunning)
            {
                Say(Either(followFx1, followFx2), vocalVol);
            }

            followPlayer = true;
        }
        else
        {
            if (!jokeRunning)
            {
                Say(Either(stayFx1, stayFx2), vocalVol);
            }

            startPosition = Transform.Position;
            followPlayer = false;
        }
    }

    /// <summary>Sends the character to <paramref name="position"/>; the guard or patrol loop takes it there.</summary>
    public void GoToPosition(Vector3 position, bool runToPos)
    {
        cancelRotate = true;
        orderedMove = runToPos;
        startPosition = position;
    }

    /// <summary>The non-positional call that acknowledges a move order.</summary>
    internal void CallMoveOrder() => Say(Either(moveToFx1, moveToFx2), vocalVol, spatialBlend: 0f);

    private void CountJokePress(float now)
    {
        if (jokeFx is null)
        {
            return;
        }

        jokeCount = now - talkedTime < CommandGap ? jokeCount + 1 : 0;
        talkedTime = now;
        if (jokeCount > jokeActivate)
        {
            Say(Either(jokeFx, jokeFx2), vocalVol);
            jokePlaying = now;
            jokeCount = 0;
        }
    }

    /// <summary>One of two clips, each with chance 0.5 when both exist.</summary>
    private AudioClip? Either(AudioClip? first, AudioClip? second) =>
        first is null ? second : second is null || Random.Value < 0.5f ? first : second;
}
