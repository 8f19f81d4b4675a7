namespace CityBus.Game.Route;

/// <summary>
/// Times at which a refresh is due, oldest first, in a fixed ring. Asking again for a time already
/// asked for (the game paused, so the clock stood still) adds nothing: both would draw the same.
/// </summary>
public sealed class RefreshQueue(int capacity)
{
    readonly double[] _due = new double[capacity];
    int _first, _count;

    public int Count => _count;

    public void Add(double at)
    {
        if (_count > 0 && _due[(_first + _count - 1) % _due.Length] >= at) return;
        if (_count == _due.Length) return;
        _due[(_first + _count) % _due.Length] = at;
        _count++;
    }

    /// <summary>Removes every time due by <paramref name="now"/>; true when there was one.</summary>
    public bool TakeDue(double now)
    {
        bool any = false;
        while (_count > 0 && _due[_first] <= now)
        {
            _first = (_first + 1) % _due.Length;
            _count--;
            any = true;
        }
        return any;
    }

    public void Clear() => _first = _count = 0;
}
