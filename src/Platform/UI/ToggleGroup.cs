namespace Skyball.Platform;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool allowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> toggles => _toggles;

    internal void Add(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        for (var i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != on && _toggles[i].isOn) _toggles[i].isOn = false;
    }

    /// <summary>True when <paramref name="t"/> may be switched off (another is on, or switching off is allowed).</summary>
    internal bool MaySwitchOff(Toggle t)
    {
        if (allowSwitchOff) return true;
        for (var i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != t && _toggles[i].isOn) return true;
        return false;
    }

    public Toggle? ActiveToggle()
    {
        for (var i = 0; i < _toggles.Count; i++)
            if (_toggles[i].isOn) return _toggles[i];
        return null;
    }
}
