namespace Longball.Platform.particles;
// The settings objects of a particle system, named as engines name them. Each copy of a system owns its own.
public sealed partial class ParticleSystem
{
    /// <summary>A number drawn uniformly between two constants each time it is used (equal constants: a fixed value).</summary>
    public struct MinMaxCurve
    {
        public float constantMin, constantMax;

        public MinMaxCurve(float constant) { constantMin = constantMax = constant; }
        public MinMaxCurve(float min, float max) { constantMin = min; constantMax = max; }

        /// <summary>Reads the upper constant; setting makes the value fixed.</summary>
        public float constant { readonly get => constantMax; set => constantMin = constantMax = value; }

        public static implicit operator MinMaxCurve(float constant) => new(constant);

        internal readonly float Evaluate(System.Random r) =>
            constantMin == constantMax ? constantMax : constantMin + (constantMax - constantMin) * (float)r.NextDouble();
    }

    /// <summary>A colour drawn uniformly between two colours (each channel by one shared fraction) each time it is used.</summary>
    public struct MinMaxGradient
    {
        public Color colorMin, colorMax;

        public MinMaxGradient(Color color) { colorMin = colorMax = color; }
        public MinMaxGradient(Color min, Color max) { colorMin = min; colorMax = max; }

        public Color color { readonly get => colorMax; set => colorMin = colorMax = value; }

        public static implicit operator MinMaxGradient(Color color) => new(color);

        internal readonly Color Evaluate(System.Random r) =>
            colorMin == colorMax ? colorMax : Color.Lerp(colorMin, colorMax, (float)r.NextDouble());
    }

    /// <summary>A number of particles emitted at a time of each cycle, optionally repeated.</summary>
    public struct Burst
    {
        /// <summary>Seconds from the start of the cycle.</summary>
        public float time;
        /// <summary>Particles per burst, ≥ 0.</summary>
        public int count;
        /// <summary>How many times the burst fires per cycle, ≥ 1.</summary>
        public int cycleCount;
        /// <summary>Seconds between repeats, ≥ 0.01.</summary>
        public float repeatInterval;

        public Burst(float time, int count, int cycleCount = 1, float repeatInterval = 0.01f)
        {
            this.time = time;
            this.count = count;
            this.cycleCount = cycleCount;
            this.repeatInterval = repeatInterval;
        }
    }

    /// <summary>Duration, looping, and what each particle starts with.</summary>
    public sealed class MainModule
    {
        /// <summary>Seconds of one emission cycle (at least 0.01).</summary>
        public float duration = 5;
        public bool loop = true;
        /// <summary>Seconds a particle lives; values at or below 0 give 0.001.</summary>
        public MinMaxCurve startLifetime = 5;
        /// <summary>Units per second along the shape's direction.</summary>
        public MinMaxCurve startSpeed = 5;
        public MinMaxCurve startSize = 1;
        /// <summary>Degrees.</summary>
        public MinMaxCurve startRotation = 0;
        public MinMaxGradient startColor = Color.white;
        /// <summary>Multiplies world gravity (0, −9.81, 0); 0 means no gravity.</summary>
        public float gravityModifier;
        /// <summary>Size of the fixed pool (0 to 1 000 000); emission beyond it is dropped. Changing it reallocates on the next step.</summary>
        public int maxParticles = 1000;
        public ParticleSystemSimulationSpace simulationSpace
        {
            get => space;
            set { if (value != space) { space = value; owner?.MainChanged(); } }
        }
        /// <summary>Play whenever the object becomes active and enabled.</summary>
        public bool playOnAwake = true;
        /// <summary>Seconds between Play and the first emission.</summary>
        public float startDelay;
        /// <summary>Rate of the whole simulation, ≥ 0.</summary>
        public float simulationSpeed
        {
            get => speed;
            set { if (BitConverter.SingleToInt32Bits(value) != BitConverter.SingleToInt32Bits(speed)) { speed = value; owner?.MainChanged(); } }
        }
        /// <summary>Step on the unscaled clock (effects that play while the game is paused).</summary>
        public bool useUnscaledTime
        {
            get => unscaled;
            set { if (value != unscaled) { unscaled = value; owner?.MainChanged(); } }
        }

        // What the clock of a parked system depends on: its owner hears of every change.
        ParticleSystemSimulationSpace space = ParticleSystemSimulationSpace.Local;
        float speed = 1;
        bool unscaled;
        internal ParticleSystem? owner;

        internal MainModule CopyFor(ParticleSystem newOwner)
        {
            var c = (MainModule)MemberwiseClone();
            c.owner = newOwner;
            return c;
        }
    }

    /// <summary>Continuous rate and timed bursts.</summary>
    public sealed class EmissionModule
    {
        public bool enabled = true;
        /// <summary>Particles per second, ≥ 0.</summary>
        public float rateOverTime = 10;
        /// <summary>Bursts of each cycle; edit freely (not while the system steps).</summary>
        public List<Burst> bursts = [];

        public int burstCount => bursts.Count;
        public void SetBursts(Burst[] list) { bursts.Clear(); bursts.AddRange(list); }
        public void AddBurst(Burst burst) => bursts.Add(burst);
        public Burst GetBurst(int index) => bursts[index];

        internal EmissionModule Copy()
        {
            var c = (EmissionModule)MemberwiseClone();
            c.bursts = [.. bursts];
            return c;
        }
    }

    /// <summary>The volume particles start in and their direction (see <see cref="ParticleSystemShapeType"/>).</summary>
    public sealed class ShapeModule
    {
        /// <summary>Off: every particle starts at the object's position flying along its +z.</summary>
        public bool enabled = true;
        public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;
        /// <summary>Units, ≥ 0, of sphere, hemisphere, cone base and circle.</summary>
        public float radius = 1;
        /// <summary>0 emits from the rim or surface only, 1 from the whole volume.</summary>
        public float radiusThickness = 1;
        /// <summary>Cone half-angle in degrees, 0 to 90.</summary>
        public float angle = 25;
        public Vector3 boxSize = Vector3.one;
        /// <summary>Offset of the shape in the object's frame.</summary>
        public Vector3 position;
        /// <summary>Rotation of the shape in the object's frame, Euler degrees.</summary>
        public Vector3 rotation;

        internal ShapeModule Copy() => (ShapeModule)MemberwiseClone();
    }

    /// <summary>A constant extra velocity added to every particle's motion.</summary>
    public sealed class VelocityOverLifetimeModule
    {
        public bool enabled;
        /// <summary>Units per second, in the object's frame (Local) or the world's.</summary>
        public Vector3 linear;
        public ParticleSystemSimulationSpace space = ParticleSystemSimulationSpace.Local;

        internal VelocityOverLifetimeModule Copy() => (VelocityOverLifetimeModule)MemberwiseClone();
    }

    /// <summary>Colour multiplier from birth to death (default: fade white to transparent).</summary>
    public sealed class ColorOverLifetimeModule
    {
        public bool enabled;
        public Color startColor = Color.white;
        public Color endColor = Color.white.WithAlpha(0);

        internal ColorOverLifetimeModule Copy() => (ColorOverLifetimeModule)MemberwiseClone();
    }

    /// <summary>Size multiplier from birth to death (default: shrink from 1 to 0).</summary>
    public sealed class SizeOverLifetimeModule
    {
        public bool enabled;
        public float startMultiplier = 1;
        public float endMultiplier;

        internal SizeOverLifetimeModule Copy() => (SizeOverLifetimeModule)MemberwiseClone();
    }
}
