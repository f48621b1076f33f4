using System.Buffers;

namespace Gloam.Engine.Navigation;

/// <summary>A growing array on loan from the shared pool: a bake's scratch lists cost no garbage from one bake to
/// the next, so revealing a part of a level does not leave megabytes behind for the collector.</summary>
internal sealed class PooledBuffer<T>(int capacity) : IDisposable where T : struct
{
    public T[] Items { get; private set; } = ArrayPool<T>.Shared.Rent(Math.Max(capacity, 16));
    public int Count { get; private set; }

    public ref T this[int i] => ref Items[i];

    public void Add(in T item)
    {
        if (Count == Items.Length)
        {
            T[] bigger = ArrayPool<T>.Shared.Rent(Items.Length * 2);
            Array.Copy(Items, bigger, Count);
            ArrayPool<T>.Shared.Return(Items);
            Items = bigger;
        }
        Items[Count++] = item;
    }

    /// <summary>A pooled array of at least this length with its first <paramref name="length"/> items cleared.</summary>
    public static T[] RentCleared(int length)
    {
        T[] a = ArrayPool<T>.Shared.Rent(Math.Max(length, 1));
        Array.Clear(a, 0, length);
        return a;
    }

    public static void Return(T[] a) => ArrayPool<T>.Shared.Return(a);

    public void Dispose()
    {
        ArrayPool<T>.Shared.Return(Items);
        Items = [];
        Count = 0;
    }
}
