namespace Core;

/// <summary>The framework's completion, hook and listener type; it comes with up to eight arguments.</summary>
public delegate void CallBack();

public delegate void CallBack<T1>(T1 arg1);

public delegate void CallBack<T1, T2>(T1 arg1, T2 arg2);

public delegate void CallBack<T1, T2, T3>(T1 arg1, T2 arg2, T3 arg3);

public delegate void CallBack<T1, T2, T3, T4>(T1 arg1, T2 arg2, T3 arg3, T4 arg4);

public delegate void CallBack<T1, T2, T3, T4, T5>(T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5);

public delegate void CallBack<T1, T2, T3, T4, T5, T6>(T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6);

public delegate void CallBack<T1, T2, T3, T4, T5, T6, T7>(
    T1 arg1,
    T2 arg2,
    T3 arg3,
    T4 arg4,
    T5 arg5,
    T6 arg6,
    T7 arg7
);

public delegate void CallBack<T1, T2, T3, T4, T5, T6, T7, T8>(
    T1 arg1,
    T2 arg2,
    T3 arg3,
    T4 arg4,
    T5 arg5,
    T6 arg6,
    T7 arg7,
    T8 arg8
);

/// <summary>A listener of <see cref="GlobalEvent"/>.</summary>
public delegate void CallBackArgs(params object?[] args);
