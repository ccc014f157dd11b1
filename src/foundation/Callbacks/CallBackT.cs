namespace Core;

/// <summary>A callback with a result, whose type comes <b>first</b> among the type parameters.</summary>
public delegate T CallBackT<T>();

public delegate T CallBackT<T, T1>(T1 arg1);

public delegate T CallBackT<T, T1, T2>(T1 arg1, T2 arg2);

public delegate T CallBackT<T, T1, T2, T3>(T1 arg1, T2 arg2, T3 arg3);

public delegate T CallBackT<T, T1, T2, T3, T4>(T1 arg1, T2 arg2, T3 arg3, T4 arg4);

public delegate T CallBackT<T, T1, T2, T3, T4, T5>(T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5);

public delegate T CallBackT<T, T1, T2, T3, T4, T5, T6>(T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6);

public delegate T CallBackT<T, T1, T2, T3, T4, T5, T6, T7>(
    T1 arg1,
    T2 arg2,
    T3 arg3,
    T4 arg4,
    T5 arg5,
    T6 arg6,
    T7 arg7
);

public delegate T CallBackT<T, T1, T2, T3, T4, T5, T6, T7, T8>(
    T1 arg1,
    T2 arg2,
    T3 arg3,
    T4 arg4,
    T5 arg5,
    T6 arg6,
    T7 arg7,
    T8 arg8
);
