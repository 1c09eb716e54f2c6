namespace Skyball.Platform;

/// <summary>A clip: its length in seconds, whether it loops, its events at normalised times and the pose
/// function that moves the bones.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false, AnimationPose? pose = null)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
        this.pose = pose;
    }

    public string name { get; }

    private float _length;
    /// <summary>Seconds for one pass; kept above zero so the normalised time is always defined.</summary>
    public float length
    {
        get => _length;
        set => _length = value > 1e-4f && float.IsFinite(value) ? value : 1e-4f;
    }

    public bool loop { get; set; }
    public AnimationPose? pose { get; set; }

    /// <summary>Events ordered by time (ties keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> events => _events;
    internal List<AnimationEvent> eventList => _events;

    public AnimationClip AddEvent(AnimationEvent e)
    {
        var i = _events.Count;
        while (i > 0 && _events[i - 1].time > e.time) i--;
        _events.Insert(i, e);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public override string ToString() => $"AnimationClip({name}, {length:0.###} s{(loop ? ", loop" : "")})";
}
