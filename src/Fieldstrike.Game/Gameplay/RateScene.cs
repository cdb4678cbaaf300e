/*
 * Star buttons split at 4: ratings 1 to 3 swap the later button for the thanks and close the panel
 * after a wait, while 4 and 5 store the rated key and close it at once.
 */
using System.Collections;
using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Gameplay;

/// <summary>A stand-alone rating prompt: a high rating is remembered and closes it, a low one thanks the player first.</summary>
public sealed class RateScene : Component
{
    public const float ThanksTime = 1f;

    public List<GameObject> stars = [];

    public GameObject? later;

    public GameObject? thanks;

    public GameObject? rateUS;

    public void OnStar1() => LowRating(1);

    public void OnStar2() => LowRating(2);

    public void OnStar3() => LowRating(3);

    public void OnStar4() => HighRating(4);

    public void OnStar5() => HighRating(5);

    public void OnLater() => rateUS?.SetActive(false);

    private void ShowStars(int rating)
    {
        // The tighter of the two bounds wins, so a rating of 5 with three stars wired lights three
        // instead of running off the list.
        for (var i = 0; i < rating && i < stars.Count; i++)
        {
            stars[i].SetActive(true);
        }
    }

    private void LowRating(int rating)
    {
        ShowStars(rating);
        later?.SetActive(false);
        thanks?.SetActive(true);
        // Nothing is stored on this path, so a low rating leaves the rated key as it was.
        StartRoutine(CloseAfterThanks());
    }

    private void HighRating(int rating)
    {
        ShowStars(rating);
        Keys.Rated.Write(Settings, 1);
        rateUS?.SetActive(false);
    }

    private IEnumerator CloseAfterThanks()
    {
        yield return new WaitForSeconds(ThanksTime);
        rateUS?.SetActive(false);
    }
}
