namespace BasketTrio.Core;

public static partial class LevelGenerator
{
    /// <summary>A small random stream of whole numbers (SplitMix64), seeded from the generator's version, a purpose and a number.</summary>
    /// <remarks>Written out here rather than taken from <see cref="Random"/>, whose algorithm is not promised to stay.</remarks>
    struct Draws
    {
        ulong _state;

        public Draws(int version, int stream, int number)
        {
            _state = Mix(Mix(Mix((ulong)(uint)version) ^ (ulong)(uint)stream) ^ (ulong)(uint)number);
        }

        /// <summary>The next 64 bits.</summary>
        public ulong Next()
        {
            _state += 0x9E3779B97F4A7C15UL;
            return Mix(_state);
        }

        /// <summary>A whole number from 0 to <paramref name="bound"/> − 1, every one equally likely.</summary>
        public int Below(int bound)
        {
            if (bound <= 0) throw new ArgumentOutOfRangeException(nameof(bound), bound, "must be positive");
            ulong n = (ulong)bound;
            ulong reject = (0UL - n) % n;   // the values below this would favour the small results
            ulong x;
            do x = Next(); while (x < reject);
            return (int)(x % n);
        }

        static ulong Mix(ulong z)
        {
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }
}
