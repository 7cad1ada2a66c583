namespace Vardel;

public partial class SoundManager
{
    /// <summary>Sounds waiting to play under one key, at least <see cref="minDuration"/> apart, for <see cref="maxDuration"/> at most.</summary>
    public sealed class SoundQueue
    {
        public readonly Queue<SoundInfo> sfxQueue = new();
        public int key;
        public float minDuration;
        public float maxDuration;
        public float currentDuration;
        public float totalDuration;
    }

    public readonly Dictionary<int, SoundQueue> sfxQueueDictionary = new();
    private readonly Stack<SoundQueue> m_spareQueues = new();
    private readonly List<int> m_finishedQueues = new();

    /// <summary>
    /// Plays the sound now when no queue runs under <paramref name="index"/>, else queues it; queued
    /// sounds play <paramref name="minInterval"/> apart until the queue is <paramref name="maxInterval"/> old.
    /// </summary>
    public void PlaySfxQueue(SoundInfo sound, int index, float minInterval, float maxInterval)
    {
        if (sfxQueueDictionary.TryGetValue(index, out var queue))
        {
            queue.sfxQueue.Enqueue(sound);
            return;
        }
        queue = m_spareQueues.Count > 0 ? m_spareQueues.Pop() : new SoundQueue();
        queue.key = index;
        queue.minDuration = minInterval;
        queue.maxDuration = maxInterval;
        queue.currentDuration = 0f;
        queue.totalDuration = 0f;
        sfxQueueDictionary[index] = queue;
        PlaySound(sound);
    }

    private void TickQueues(float dt)
    {
        if (sfxQueueDictionary.Count == 0) return;
        foreach (var queue in sfxQueueDictionary.Values)
        {
            queue.currentDuration += dt;
            queue.totalDuration += dt;
            if (queue.currentDuration >= queue.minDuration && queue.sfxQueue.Count > 0)
            {
                PlaySound(queue.sfxQueue.Dequeue());
                queue.currentDuration = 0f;
            }
            if (queue.totalDuration >= queue.maxDuration) m_finishedQueues.Add(queue.key);
        }
        foreach (int key in m_finishedQueues)
        {
            if (!sfxQueueDictionary.Remove(key, out var done)) continue;
            done.sfxQueue.Clear();
            m_spareQueues.Push(done);
        }
        m_finishedQueues.Clear();
    }
}
