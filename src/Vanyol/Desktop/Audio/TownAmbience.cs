namespace Vanyol.Desktop.Audio;

/// <summary>
/// A town heard from the street: a low rumble of distant traffic that swells and ebbs, a faint wash of the city,
/// now and then a car passing a few streets away and a few birds. Generated as it plays from a fixed seed.
/// </summary>
public sealed class TownAmbience : SoundBed
{
    private readonly Random random = new(33);
    private double brown, rumbleLow1, rumbleLow2, washLow, washHigh;
    private double swell = 0.6, swellTarget = 0.6;
    private long now, nextSwell, nextCar, nextBirds;
    private long carStart = -1, carLength;
    private double carLow1, carLow2;
    private readonly List<Chirp> chirps = new();
    private readonly double rumblePole, washTop, washBottom;

    public TownAmbience(int sampleRate) : base(sampleRate)
    {
        rumblePole = Pole(250);
        washTop = Pole(900);
        washBottom = Pole(400);
        nextCar = Seconds(3);
        nextBirds = Seconds(1.5);
    }

    protected override double Next()
    {
        double white = random.NextDouble() * 2 - 1;
        if (now >= nextSwell) { swellTarget = 0.45 + 0.55 * random.NextDouble(); nextSwell = now + Seconds(2 + 3 * random.NextDouble()); }
        swell += (swellTarget - swell) * 0.00002;

        // Distant traffic: brown noise kept below 250 Hz.
        brown = 0.997 * brown + 0.03 * white;
        rumbleLow1 += rumblePole * (brown - rumbleLow1);
        rumbleLow2 += rumblePole * (rumbleLow1 - rumbleLow2);
        double v = 0.045 * swell * rumbleLow2;

        // The city's wash: noise between about 400 and 900 Hz, very faint and smooth, so the engine over it stays clean.
        washLow += washTop * (white - washLow);
        washHigh += washBottom * (washLow - washHigh);
        v += 0.005 * (washLow - washHigh);

        v += PassingCar(white);
        v += Birds();
        now++;
        return v;
    }

    private double PassingCar(double white)
    {
        if (carStart < 0 && now >= nextCar) { carStart = now; carLength = Seconds(3.5 + 2 * random.NextDouble()); }
        if (carStart < 0) return 0;
        double x = (double)(now - carStart) / carLength;
        if (x >= 1) { carStart = -1; nextCar = now + Seconds(5 + 9 * random.NextDouble()); return 0; }
        // Louder and brighter as it passes the nearest point half way.
        double near = 0.5 - 0.5 * Math.Cos(2 * Math.PI * x);
        double cutoff = 300 + 500 * near;
        carLow1 += Pole(cutoff) * (white - carLow1);
        carLow2 += Pole(cutoff) * (carLow1 - carLow2);
        return 0.05 * near * near * carLow2;
    }

    private double Birds()
    {
        if (now >= nextBirds)
        {
            int count = 2 + random.Next(3);
            double from = 2600 + 1200 * random.NextDouble();
            for (int i = 0; i < count; i++) chirps.Add(new Chirp(now + Seconds(0.14 * i), Seconds(0.07 + 0.04 * random.NextDouble()), from, from * 1.35));
            nextBirds = now + Seconds(3 + 6 * random.NextDouble());
        }
        double v = 0;
        for (int i = chirps.Count - 1; i >= 0; i--)
        {
            if (!chirps[i].Sound(now, SampleRate, out double s)) { chirps.RemoveAt(i); continue; }
            v += s;
        }
        return v;
    }

    private long Seconds(double s) => (long)(s * SampleRate);
    private double Pole(double hz) => 1 - Math.Exp(-2 * Math.PI * hz / SampleRate);

    /// <summary>A bird's chirp: a quick upward sweep under a smooth swell.</summary>
    private sealed class Chirp(long start, long length, double fromHz, double toHz)
    {
        private double phase;

        public bool Sound(long now, int rate, out double sample)
        {
            sample = 0;
            if (now < start) return true;
            if (now >= start + length) return false;
            double x = (double)(now - start) / length;
            phase += 2 * Math.PI * (fromHz + (toHz - fromHz) * x) / rate;
            sample = 0.012 * (0.5 - 0.5 * Math.Cos(2 * Math.PI * x)) * Math.Sin(phase);
            return true;
        }
    }
}
