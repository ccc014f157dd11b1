namespace Core;

/// <summary>A stack of recycled objects. It takes no lock.</summary>
public class ObjectPool<T>(int count)
{
    private readonly Stack<T> stack = new(count);

    public ObjectPool(
        int count,
        CallBackT<T>? onInstance,
        CallBack<T>? onGet,
        CallBack<T>? onRelease,
        CallBack<T>? onDestory
    )
        : this(count) =>
        (OnInstance, OnGet, OnRelease, OnDestory) = (onInstance, onGet, onRelease, onDestory);

    public CallBackT<T>? OnInstance { get; set; }

    public CallBack<T>? OnGet { get; set; }

    public CallBack<T>? OnRelease { get; set; }

    /// <summary>Called with every object that <see cref="Clear"/> drops.</summary>
    public CallBack<T>? OnDestory { get; set; }

    /// <summary>How many objects the pool has created.</summary>
    public int CountAll { get; set; }

    public int CountInactive => stack.Count;

    public int CountActive => CountAll - CountInactive;

    public T Get()
    {
        if (!stack.TryPop(out var element) || element is null)
        {
            var create =
                OnInstance ?? throw new InvalidOperationException("The pool is empty and has no OnInstance.");
            element = create();
            CountAll++;
        }
        OnGet?.Invoke(element);
        return element;
    }

    /// <summary>Takes an object back. Released twice, it would be handed out twice.</summary>
    public void Release(T element)
    {
        OnRelease?.Invoke(element);
        stack.Push(element);
    }

    public void Clear()
    {
        while (stack.TryPop(out var element))
            OnDestory?.Invoke(element);
    }
}
