using System.Numerics;
using Engine;

namespace GameFramework;

/// <summary>A click callback that also gets the pointer event data.</summary>
public delegate void PointerDataArgDelegate(object? arg, PointerEventData eventData);
