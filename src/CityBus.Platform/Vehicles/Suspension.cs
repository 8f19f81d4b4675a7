namespace CityBus.Platform.Vehicles;

/// <summary>
/// One wheel's spring and damper, sized from the mass it carries: k = m·(2πf)², c = 2ζ√(k·m), with
/// a firmer damping ratio extending than compressing, and a stiff bump stop at the end of travel.
/// </summary>
public readonly record struct Suspension(float Stiffness, float CompressDamping, float ExtendDamping, float Travel, float MaxForce)
{
    const float BumpStopFactor = 8f;

    public static Suspension ForLoad(float carriedMass, float frequency, float travel,
        float compressRatio = 0.5f, float extendRatio = 0.6f)
    {
        float omega = 2f * MathF.PI * frequency;
        float k = carriedMass * omega * omega;
        float critical = 2f * MathF.Sqrt(k * carriedMass);
        return new Suspension(k, compressRatio * critical, extendRatio * critical, travel,
            MaxForce: carriedMass * 9.81f * 4f);
    }

    /// <summary>Compression at rest under the carried weight, in metres.</summary>
    public float StaticCompression(float carriedMass) => carriedMass * 9.81f / Stiffness;

    /// <summary>Force pushing the body up at a compression (m) and compression speed (m/s); never pulls.</summary>
    public float Force(float compression, float compressionSpeed)
    {
        if (compression <= 0f) return 0f;
        float spring = Stiffness * compression;
        if (compression > Travel) spring += Stiffness * BumpStopFactor * (compression - Travel);
        float damper = compressionSpeed * (compressionSpeed > 0f ? CompressDamping : ExtendDamping);
        return Math.Clamp(spring + damper, 0f, MaxForce);
    }
}
