using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skyball.Platform;

/// <summary>The bones of one animator's model, looked up by name once and cached (misses too). Each bone's
/// authored local pose is kept as its rest pose: the animator returns bones to rest before posing, so a
/// state's pose need only write the bones it moves.</summary>
public sealed class Bones
{
    private const int RecentSlots = 64;
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly string?[] _recentName = new string?[RecentSlots];
    private readonly int[] _recentIndex = new int[RecentSlots];
    private Transform[] _bones = new Transform[8];
    private Vector3[] _restPosition = new Vector3[8];
    private Quaternion[] _restRotation = new Quaternion[8];
    private string[]? _indicesKey;
    private int[] _indices = [];

    public Bones(Transform root) => this.root = root;

    /// <summary>The bones <paramref name="owner"/> poses.</summary>
    internal Bones(Transform root, Animator owner)
    {
        this.root = root;
        _owner = owner;
    }

    private readonly Animator? _owner;

    public Transform root { get; }
    public int count { get; private set; }

    /// <summary>The bone with this name: the root itself or its first descendant so named; null when absent.</summary>
    public Transform? this[string name] => Find(name);

    public Transform? Find(string name)
    {
        var i = IndexOf(name);
        return i < 0 ? null : _bones[i];
    }

    /// <summary>Index of the bone for <see cref="Get"/>, or −1 when the model has none by that name.</summary>
    public int IndexOf(string name)
    {
        // Pose code asks for the same literal names every frame: a slot keyed by the string instance answers
        // those without hashing the text.
        var slot = RuntimeHelpers.GetHashCode(name) & (RecentSlots - 1);
        if (ReferenceEquals(_recentName[slot], name)) return _recentIndex[slot];
        var i = Lookup(name);
        _recentName[slot] = name;
        _recentIndex[slot] = i;
        return i;
    }

    private int Lookup(string name)
    {
        if (_index.TryGetValue(name, out var i)) return i;
        // A pose left for later looks bones up itself: it goes first, so the two never add a bone at once.
        if (_owner is { posePending: true } owner)
        {
            owner.ApplyPendingPose();
            if (_index.TryGetValue(name, out i)) return i;
        }
        var t = root.name == name ? root : root.FindDeep(name);
        i = t is null ? -1 : Add(t);
        _index[name] = i;
        return i;
    }

    public Transform Get(int index) => _bones[index];

    /// <summary>The indices (as <see cref="IndexOf"/>) of a fixed list of names, resolved on the first call for that
    /// array and kept: pose code that writes the same bones every frame asks once per frame, not once per bone.</summary>
    public ReadOnlySpan<int> IndicesOf(string[] names)
    {
        if (ReferenceEquals(names, _indicesKey)) return _indices;
        var ix = new int[names.Length];
        for (var i = 0; i < names.Length; i++) ix[i] = IndexOf(names[i]);
        _indicesKey = names;
        return _indices = ix;
    }

    /// <summary>Forgets every look-up, e.g. after the model's hierarchy was rebuilt.</summary>
    public void Clear()
    {
        // What the last frame posed stays on the bones it found.
        _owner?.ApplyPendingPose();
        _index.Clear();
        Array.Clear(_recentName);
        _indicesKey = null;
        Array.Clear(_bones, 0, count);
        count = 0;
    }

    private int Add(Transform t)
    {
        for (var j = 0; j < count; j++)
            if (_bones[j] == t) return j;
        if (count == _bones.Length)
        {
            Array.Resize(ref _bones, count * 2);
            Array.Resize(ref _restPosition, count * 2);
            Array.Resize(ref _restRotation, count * 2);
        }
        _bones[count] = t;
        _restPosition[count] = t.localPosition;
        _restRotation[count] = t.localRotation;
        if (t == root && _owner != null && !_owner.posesOwnTransform)
        {
            // Posing the animator's own transform: reads of it wait for the pose like those of the bones below.
            _owner.posesOwnTransform = true;
            t.poser = _owner;
        }
        return count++;
    }

    internal void ResetToRest()
    {
        for (var i = 0; i < count; i++)
        {
            var b = _bones[i];
            if (b.localPosition != _restPosition[i] || b.localRotation != _restRotation[i])
                b.SetLocalPoseUnchecked(_restPosition[i], _restRotation[i]);
        }
    }
}
