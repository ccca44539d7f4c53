namespace Skyvolt.Platform.Core;

/// <summary>
/// The field in which an item keeps its place in one list (-1 while it is in none), for <see cref="SwapList{T}"/> and
/// <see cref="HoleList{T}"/>. A field per list, so one item can sit in several (a body in the world's bodies and in
/// its swept ones).
/// </summary>
public delegate ref int ListSlot<T>(T item);
