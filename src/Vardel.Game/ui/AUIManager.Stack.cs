using System.Collections;

namespace Vardel.UI;

public abstract partial class AUIManager
{
    /// <summary>A list-backed last-in-first-out store; popping or peeking an empty stack gives the default.</summary>
    public sealed class Stack<T> : IEnumerable<T>
    {
        private readonly List<T> m_items;

        public Stack() => m_items = new List<T>();

        public Stack(Stack<T> other) => m_items = new List<T>(other.m_items);

        public int Count => m_items.Count;

        /// <summary>Counted from the bottom.</summary>
        public T this[int index] => m_items[index];

        public void Push(T item) => m_items.Add(item);

        public T? Pop()
        {
            if (m_items.Count == 0) return default;
            var top = m_items[^1];
            m_items.RemoveAt(m_items.Count - 1);
            return top;
        }

        public T? Peek() => m_items.Count == 0 ? default : m_items[^1];

        /// <summary>Removes the first occurrence counted from the bottom.</summary>
        public void Remove(T item) => m_items.Remove(item);

        public void Clear() => m_items.Clear();

        public IEnumerator<T> GetEnumerator() => m_items.GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
