using System.Collections;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Game.Modes.Story;

/// <summary>One entry of an objective's trigger volume: which colliders count and what entering, staying and leaving raise.</summary>
[Serializable]
public sealed class ObjectiveTrigger
{
    public bool destroyThisOnTrigger;
    /// <summary>Only colliders whose tag is in <see cref="tagsInvolved"/> count; with the list empty none does.</summary>
    public bool checkTags;
    public List<string> tagsInvolved = new();
    public EventList onEnter = new();
    public EventList onStay = new();
    public EventList onExit = new();

    public bool Accepts(Collider other)
    {
        if (!checkTags) return true;
        string tag = other.GameObject.Tag;
        for (int i = 0; i < tagsInvolved.Count; i++)
            if (tagsInvolved[i] == tag) return true;
        return false;
    }
}

/// <summary>
/// One objective node of a level: raises <see cref="OnObjectiveAssigned"/> each time it is shown, reacts to its
/// trigger volume through <see cref="objectiveTriggerEvents"/>, and reports completion at once or after a delay.
/// </summary>
public class ObjectiveManager : Component
{
    public const string DelayLine = "DELAY";

    public EventList OnObjectiveAssigned = new();
    public EventList OnObjectiveComplete = new();
    public EventList OnObjectiveCompleteWithDelay = new();
    public List<ObjectiveTrigger> objectiveTriggerEvents = new();

    protected override void OnEnable() => OnObjectiveAssigned.Invoke();

    public void StartObjective() => OnObjectiveAssigned.Invoke();

    public void ObjectiveCompleted()
    {
        if (!OnObjectiveComplete.HasListeners) return;
        OnObjectiveComplete.Invoke();
        Log.Info("b_ok");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        for (int i = 0; i < objectiveTriggerEvents.Count; i++)
        {
            var entry = objectiveTriggerEvents[i];
            if (!entry.Accepts(other)) continue;
            entry.onEnter.Invoke();
            // Removal waits for the end of the frame, so the entries after this one still run.
            if (entry.destroyThisOnTrigger) Destroy(GameObject);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        for (int i = 0; i < objectiveTriggerEvents.Count; i++)
            if (objectiveTriggerEvents[i].Accepts(other)) objectiveTriggerEvents[i].onStay.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        for (int i = 0; i < objectiveTriggerEvents.Count; i++)
            if (objectiveTriggerEvents[i].Accepts(other)) objectiveTriggerEvents[i].onExit.Invoke();
    }

    /// <summary>Raises <see cref="OnObjectiveCompleteWithDelay"/> after <paramref name="_delayTime"/> scaled seconds; nothing on a hidden node.</summary>
    public void InvokeWithDelay(float _delayTime)
    {
        if (!GameObject.ActiveInHierarchy) return;
        StartCoroutine(Delayed(_delayTime));
    }

    private IEnumerator Delayed(float seconds)
    {
        Log.Info(DelayLine);
        yield return new WaitForSeconds(seconds);
        if (OnObjectiveCompleteWithDelay.HasListeners) OnObjectiveCompleteWithDelay.Invoke();
    }
}
