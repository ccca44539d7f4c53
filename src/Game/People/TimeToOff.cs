using System.Collections;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;

namespace Skyvolt.Game.People;

/// <summary>Each time its object is switched on: plays its sound, then switches it off <see cref="waitTime"/> seconds later (so it can be shown and timed again).</summary>
public sealed class TimeToOff : Component
{
    public int waitTime;

    protected override void OnEnable()
    {
        GetComponent<AudioSource>()?.Play();
        StartCoroutine(Off());
    }

    private IEnumerator Off()
    {
        yield return new WaitForSeconds(waitTime);
        GameObject.SetActive(false);
    }
}
