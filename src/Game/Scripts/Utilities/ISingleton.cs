namespace Game.Scripts;

/// <summary>A lazily created singleton for plain classes; creation is locked so two threads make one object.</summary>
public abstract class ISingleton<T> where T : class, new()
{
    protected static T? m_instance;
    private static readonly object syncRoot = new();

    /// <summary>The object, created on first use.</summary>
    public static T Instance
    {
        get
        {
            var seen = Volatile.Read(ref m_instance);
            if (seen is not null)
                return seen;
            lock (syncRoot)
            {
                m_instance ??= new T();
                return m_instance;
            }
        }
    }

    /// <summary>Forgets the object; the next <see cref="Instance"/> creates a new one.</summary>
    public static void DestroyInstance()
    {
        lock (syncRoot)
            m_instance = null;
    }
}
