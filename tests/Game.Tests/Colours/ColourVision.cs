/*
 * Turns a colour into the Lab value a given eye perceives and measures the gap between two such
 * values. Seen decodes the channels to linear light, multiplies them by the eye's matrix and
 * passes the result to Lab; DeltaE2000 then compares two Lab values. The methods keep no state,
 * but their order matters: the matrices and Lab expect linear channels, not encoded ones.
 */
using QuadPile.Engine.Rendering;

namespace QuadPile.Tests.Colours;

/// <summary>
/// How a colour looks to an eye missing one kind of cone, and how far apart two colours look.
/// The simulation is Machado, Oliveira and Fernandes (2009) at full severity, applied in linear
/// RGB; the distance is CIEDE2000 between CIE Lab colours under D65.
/// </summary>
internal static class ColourVision
{
    /// <summary>
    /// Rows produce the seen red, green and blue; columns weigh the incoming ones. Each row sums to
    /// 1 within rounding, so white and greys keep their look for every eye.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, double[,]> Deficiencies = new Dictionary<string, double[,]>
    {
        ["protanopia"] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        ["deuteranopia"] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        ["tritanopia"] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
        ["full colour vision"] = new[,] { { 1.0, 0.0, 0.0 }, { 0.0, 1.0, 0.0 }, { 0.0, 0.0, 1.0 } },
    };

    /// <summary>The colour as the eye described by <paramref name="matrix"/> sees it, in Lab.</summary>
    public static (double L, double A, double B) Seen(Color colour, double[,] matrix)
    {
        var linear = new[] { Linear(colour.R), Linear(colour.G), Linear(colour.B) };
        var seen = new double[3];
        for (var i = 0; i < 3; i++)
        {
            // Saturated colours can leave the range: pure green under protanopia gives 1.052583
            // for red and -0.048116 for blue, which become 1 and 0.
            seen[i] = Math.Clamp((matrix[i, 0] * linear[0]) + (matrix[i, 1] * linear[1]) + (matrix[i, 2] * linear[2]), 0.0, 1.0);
        }

        return Lab(seen[0], seen[1], seen[2]);
    }

    /// <summary>
    /// Undoes the sRGB encoding of a channel from 0 to 1, with a straight line near black and a
    /// power curve above it; 0.5 becomes about 0.214.
    /// </summary>
    public static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    public static (double L, double A, double B) Lab(double r, double g, double b)
    {
        // Dividing x and z by the D65 white point brings white to 1 on all three axes, hence L 100
        // with A and B at 0. The weights of y already sum to 1.
        var x = ((0.4124564 * r) + (0.3575761 * g) + (0.1804375 * b)) / 0.95047;
        var y = (0.2126729 * r) + (0.7151522 * g) + (0.0721750 * b);
        var z = ((0.0193339 * r) + (0.1191920 * g) + (0.9503041 * b)) / 1.08883;
        // Near zero a straight line replaces the cube root; for black it gives 16/116, which makes
        // L exactly 0.
        static double F(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : ((24389.0 / 27.0 * t) + 16.0) / 116.0;
        var fx = F(x);
        var fy = F(y);
        var fz = F(z);
        return ((116.0 * fy) - 16.0, 500.0 * (fx - fy), 200.0 * (fy - fz));
    }

    /// <summary>CIEDE2000 colour difference; about 1 is the smallest difference one can see side by side.</summary>
    public static double DeltaE2000((double L, double A, double B) first, (double L, double A, double B) second)
    {
        var (l1, a1, b1) = first;
        var (l2, a2, b2) = second;
        var c1 = Math.Sqrt((a1 * a1) + (b1 * b1));
        var c2 = Math.Sqrt((a2 * a2) + (b2 * b2));
        var cMean = (c1 + c2) / 2.0;
        // Stretches the a axis for weak colours: g is 0.5 for greys, about 0.146 at a mean chroma
        // of 25, and nears 0 for vivid colours.
        var g = 0.5 * (1.0 - Math.Sqrt(Math.Pow(cMean, 7) / (Math.Pow(cMean, 7) + Math.Pow(25.0, 7))));
        var a1p = (1.0 + g) * a1;
        var a2p = (1.0 + g) * a2;
        var c1p = Math.Sqrt((a1p * a1p) + (b1 * b1));
        var c2p = Math.Sqrt((a2p * a2p) + (b2 * b2));
        // A grey has no hue, so 0 is only a placeholder, and the zero-chroma branches below keep
        // it from being compared or averaged.
        var h1p = c1p == 0 ? 0 : Degrees(Math.Atan2(b1, a1p));
        var h2p = c2p == 0 ? 0 : Degrees(Math.Atan2(b2, a2p));
        var dLp = l2 - l1;
        var dCp = c2p - c1p;
        double dhp;
        if (c1p * c2p == 0)
        {
            dhp = 0;
        }
        else
        {
            // Takes the short way round the hue circle: from 350 to 10 the raw difference is -340,
            // which becomes 20.
            dhp = h2p - h1p;
            if (dhp > 180)
            {
                dhp -= 360;
            }
            else if (dhp < -180)
            {
                dhp += 360;
            }
        }

        var dHp = 2.0 * Math.Sqrt(c1p * c2p) * Math.Sin(Radians(dhp / 2.0));
        var lMean = (l1 + l2) / 2.0;
        var cpMean = (c1p + c2p) / 2.0;
        double hMean;
        if (c1p * c2p == 0)
        {
            // At least one hue is the 0 set above, so the sum is simply the other colour's hue,
            // not halved.
            hMean = h1p + h2p;
        }
        else if (Math.Abs(h1p - h2p) <= 180)
        {
            hMean = (h1p + h2p) / 2.0;
        }
        else
        {
            // The hues lie on both sides of 0, where a plain mean would point the opposite way:
            // 300 and 20 give (320 + 360) / 2 = 340, while 350 and 10 give 0.
            hMean = h1p + h2p < 360 ? (h1p + h2p + 360) / 2.0 : (h1p + h2p - 360) / 2.0;
        }

        var t = 1 - (0.17 * Math.Cos(Radians(hMean - 30))) + (0.24 * Math.Cos(Radians(2 * hMean))) + (0.32 * Math.Cos(Radians((3 * hMean) + 6))) - (0.20 * Math.Cos(Radians((4 * hMean) - 63)));
        // Peaks at 30 degrees for a mean hue of 275 and fades quickly on both sides, so the
        // rotation term rt matters mainly among blues.
        var dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        var rc = 2 * Math.Sqrt(Math.Pow(cpMean, 7) / (Math.Pow(cpMean, 7) + Math.Pow(25.0, 7)));
        // Equals 1 at a mean lightness of 50 and grows towards black and white, where the same
        // lightness step therefore counts for less.
        var sl = 1 + (0.015 * Math.Pow(lMean - 50, 2) / Math.Sqrt(20 + Math.Pow(lMean - 50, 2)));
        var sc = 1 + (0.045 * cpMean);
        var sh = 1 + (0.015 * cpMean * t);
        var rt = -Math.Sin(Radians(2 * dTheta)) * rc;
        var dl = dLp / sl;
        var dc = dCp / sc;
        var dh = dHp / sh;
        return Math.Sqrt((dl * dl) + (dc * dc) + (dh * dh) + (rt * dc * dh));
    }

    private static double Degrees(double radians)
    {
        // Atan2 returns -180 to 180, while the hue arithmetic expects 0 to 360, so -90 becomes
        // 270.
        var d = radians * 180.0 / Math.PI;
        return d < 0 ? d + 360 : d;
    }

    private static double Radians(double degrees) => degrees * Math.PI / 180.0;
}
