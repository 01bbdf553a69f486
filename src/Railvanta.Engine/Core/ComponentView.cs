/*
 * Wraps the runtime's own list for a type without copying it; foreach binds to the struct
 * enumerator, which passes over components whose owner is destroyed.
 */
namespace Railvanta.Engine.Core;

/// <summary>The live components of one type in creation order, enumerated without allocating.</summary>
public readonly struct ComponentView<T> where T : class
{
    readonly List<Component>? _list;

    internal ComponentView(List<Component>? list) => _list = list;

    /// <summary>
    /// Includes destroyed entries not yet compacted away, so foreach may yield fewer.
    /// </summary>
    public int Count => _list?.Count ?? 0;
    public T this[int i] => (T)(object)_list![i];
    public Enumerator GetEnumerator() => new(_list);

    public struct Enumerator
    {
        readonly List<Component>? _list;
        int _i;

        internal Enumerator(List<Component>? list)
        {
            _list = list;
            _i = -1;
        }

        public T Current => (T)(object)_list![_i];

        public bool MoveNext()
        {
            if (_list == null) return false;
            // Count is read again each step, so a component added mid-walk is visited too.
            while (++_i < _list.Count)
                if (!_list[_i].Owner.Destroyed) return true;
            return false;
        }
    }
}
