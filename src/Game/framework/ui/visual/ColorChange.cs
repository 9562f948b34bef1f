using System.Numerics;
using Engine;

namespace GameFramework;

/// <summary>Tints its mesh's material by the distance its object has travelled in depth, cycling every 41 units.</summary>
public sealed class ColorChange : Behaviour
{
    public Material? Mat;
    public ColorGradient Color = new();
    public float mLen;
    public float mTmpPosZ;

    protected override void Start()
    {
        Mat = GetComponent<MeshRenderer>()?.material;
        mTmpPosZ = transform.position.Z;
    }

    protected override void Update()
    {
        float z = transform.position.Z;
        mLen += MathF.Abs(z - mTmpPosZ);
        Mat?.SetColor("_Color", Color.Evaluate(GradientPosition(mLen)));
        mTmpPosZ = z;
    }

    /// <summary>Where on the gradient a travelled length falls: (length modulo 41) / 40.</summary>
    public static float GradientPosition(float length) => length % 41f / 40f;
}
