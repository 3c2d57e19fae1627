using System.Runtime.CompilerServices;

namespace Moxi.Engine.Documents;

/// <summary>
/// The keys of one JSON object seen so far, to find a key written twice. Most objects have a
/// handful of keys: those are kept in place and compared one by one, so reading them allocates
/// nothing; a set takes over past them.
/// </summary>
internal struct KeySet
{
    private const int InPlace = 8;

    private Keys _first;
    private int _count;
    private HashSet<string>? _rest;

    /// <summary>Adds a key; false when it was already there.</summary>
    public bool Add(string key)
    {
        var inPlace = Math.Min(_count, InPlace);
        for (var i = 0; i < inPlace; i++)
            if (string.Equals(_first[i], key, StringComparison.Ordinal)) return false;
        if (_count < InPlace)
        {
            _first[_count++] = key;
            return true;
        }
        _rest ??= new HashSet<string>(StringComparer.Ordinal);
        if (!_rest.Add(key)) return false;
        _count++;
        return true;
    }

    [InlineArray(InPlace)]
    private struct Keys
    {
        private string _key;
    }
}
