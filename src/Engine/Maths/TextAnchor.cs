namespace Engine;

/// <summary>Where text or a layout's children sit in their box; shared by interface texts and 3D text.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
