/*
 * Wraps a single List<T> and passes each operation straight to it, so index ranges, exceptions and
 * growth are those of List<T>. The constructors create a list of their own, whereas the implicit
 * conversion adopts the caller's list. Methods that return a List<T> or an array hand out new
 * collections, while AsReadOnly and the enumerators stay tied to the wrapped list.
 */
using System.Collections;
using System.Collections.ObjectModel;

namespace Vornic.Collections;

/// <summary>
/// A list kept in one field (<c>_items</c>) so that designer tables and save records can hold it;
/// every list operation is forwarded to that list. It is written to JSON as a plain array.
/// </summary>
public sealed class SerializableList<T> : IList<T>, IReadOnlyList<T>
{
    /// <summary>
    /// Not readonly, because the implicit conversion replaces it after the parameterless
    /// constructor has run.
    /// </summary>
    private List<T> _items;

    public SerializableList()
    {
        _items = new List<T>();
    }

    /// <summary>
    /// Copies the elements, so later additions to the source do not appear here; a null source
    /// throws.
    /// </summary>
    public SerializableList(IEnumerable<T> items)
    {
        _items = new List<T>(items);
    }

    /// <summary>
    /// Reserves room only: with capacity 8, Count is still 0 and reading index 0 throws.
    /// </summary>
    public SerializableList(int capacity)
    {
        _items = new List<T>(capacity);
    }

    public int Count => _items.Count;

    /// <summary>The same as <see cref="Count"/>.</summary>
    public int Length => _items.Count;

    public int Capacity
    {
        get => _items.Capacity;
        // Setting a value below Count throws instead of dropping items.
        set => _items.Capacity = value;
    }

    bool ICollection<T>.IsReadOnly => false;

    public T this[int index]
    {
        get => _items[index];
        set => _items[index] = value;
    }

    /// <summary>
    /// Shares the given list without copying it: an Add through either one is seen by the other.
    /// Use the constructor that takes a sequence when independent contents are needed.
    /// </summary>
    public static implicit operator SerializableList<T>(List<T> list) => new() { _items = list };

    public void Add(T item) => _items.Add(item);

    public void AddRange(IEnumerable<T> items) => _items.AddRange(items);

    public void Insert(int index, T item) => _items.Insert(index, item);

    public void InsertRange(int index, IEnumerable<T> items) => _items.InsertRange(index, items);

    /// <summary>
    /// Removes only the first equal item and returns false when there is none.
    /// </summary>
    public bool Remove(T item) => _items.Remove(item);

    public void RemoveAt(int index) => _items.RemoveAt(index);

    public int RemoveAll(Predicate<T> match) => _items.RemoveAll(match);

    public void RemoveRange(int index, int count) => _items.RemoveRange(index, count);

    public void Clear() => _items.Clear();

    public bool Contains(T item) => _items.Contains(item);

    public int IndexOf(T item) => _items.IndexOf(item);

    public int IndexOf(T item, int index) => _items.IndexOf(item, index);

    public int LastIndexOf(T item) => _items.LastIndexOf(item);

    public bool Exists(Predicate<T> match) => _items.Exists(match);

    /// <summary>
    /// Returns default(T) when nothing matches, so for int a result of 0 may be a found 0 or no
    /// match; FindIndex tells them apart with -1.
    /// </summary>
    public T? Find(Predicate<T> match) => _items.Find(match);

    public List<T> FindAll(Predicate<T> match) => _items.FindAll(match);

    public int FindIndex(Predicate<T> match) => _items.FindIndex(match);

    public int FindIndex(int startIndex, Predicate<T> match) => _items.FindIndex(startIndex, match);

    public T? FindLast(Predicate<T> match) => _items.FindLast(match);

    public int FindLastIndex(Predicate<T> match) => _items.FindLastIndex(match);

    public bool TrueForAll(Predicate<T> match) => _items.TrueForAll(match);

    public void ForEach(Action<T> action) => _items.ForEach(action);

    /// <summary>
    /// Uses the default comparer and is not stable: items that compare equal may change their
    /// relative order.
    /// </summary>
    public void Sort() => _items.Sort();

    public void Sort(Comparison<T> comparison) => _items.Sort(comparison);

    public void Sort(IComparer<T>? comparer) => _items.Sort(comparer);

    public void Sort(int index, int count, IComparer<T>? comparer) => _items.Sort(index, count, comparer);

    public void Reverse() => _items.Reverse();

    public void Reverse(int index, int count) => _items.Reverse(index, count);

    /// <summary>
    /// Needs the list already sorted by the same order. A miss returns the complement of the
    /// insertion index: 25 in 10, 20, 30 gives ~2, which is -3.
    /// </summary>
    public int BinarySearch(T item) => _items.BinarySearch(item);

    public int BinarySearch(T item, IComparer<T>? comparer) => _items.BinarySearch(item, comparer);

    public int BinarySearch(int index, int count, T item, IComparer<T>? comparer) => _items.BinarySearch(index, count, item, comparer);

    public List<T> GetRange(int index, int count) => _items.GetRange(index, count);

    public List<TOutput> ConvertAll<TOutput>(Converter<T, TOutput> converter) => _items.ConvertAll(converter);

    public T[] ToArray() => _items.ToArray();

    public void CopyTo(T[] array) => _items.CopyTo(array);

    public void CopyTo(T[] array, int arrayIndex) => _items.CopyTo(array, arrayIndex);

    /// <summary>
    /// A live view: later changes to this list show through it.
    /// </summary>
    public ReadOnlyCollection<T> AsReadOnly() => _items.AsReadOnly();

    public void TrimExcess() => _items.TrimExcess();

    /// <summary>
    /// Returns the struct enumerator, so foreach on this type allocates none; the interface
    /// versions below box it. Adding or removing items during a loop makes the next step throw.
    /// </summary>
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
