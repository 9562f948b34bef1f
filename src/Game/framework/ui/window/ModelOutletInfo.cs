/*
 * Pairs a node name with its transform; ModelOutlet indexes these by name.
 */
using Engine;

namespace GameFramework;

[Serializable]
public sealed class ModelOutletInfo
{
    public string NodeName = "";
    public Transform? transform;
}
