/*
 * Relays the Played and Stopped notifications of a TimelineDirector to two scene events,
 * subscribing at the first frame, so a start before then is not passed on.
 */
using Larkfold.Engine;

namespace Larkfold.Game.Timelines;

/// <summary>Turns its object's timeline notifications into events the scene can wire.</summary>
public class PlayableDirectorCallbacks : Component
{
    TimelineDirector? m_Director;
    public readonly GameEvent OnPlayedEvent = new();
    public readonly GameEvent OnStoppedEvent = new();

    protected override void OnFirstFrame()
    {
        m_Director = GetComponent<TimelineDirector>();
        // Without a director nothing is subscribed, and this component raises neither event.
        if (m_Director == null) return;
        m_Director.Played += OnPlayed;
        m_Director.Stopped += OnStopped;
    }

    void OnPlayed(TimelineDirector director) => OnPlayedEvent.Invoke();

    void OnStopped(TimelineDirector director) => OnStoppedEvent.Invoke();
}
