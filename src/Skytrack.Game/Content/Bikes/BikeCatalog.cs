using Skytrack.Engine.Mathematics;

namespace Skytrack.Game.Content.Bikes;

/// <summary>Look of a bike family.</summary>
public enum BikeStyle { Dirt, Naked, Cruiser, Sport, Police, Super }

/// <summary>One bike of the store: its name, price, look and tuning.</summary>
public sealed record BikeInfo(
    int Number,
    string Name,
    int Price,
    BikeStyle Style,
    Color Paint,
    Color Accent,
    Color Suit,
    float Mass,
    float Drag,
    float BikePower,
    float ShiftPower,
    float LimitForwardSpeed,
    float MaxSteerAngle,
    float BrakePower,
    float[] Gears);

/// <summary>The fifteen bikes, cheapest first; bike 1 is free.</summary>
public static class BikeCatalog
{
    public const int Count = 15;

    static readonly Color White = new(0.95f, 0.95f, 0.95f);
    static readonly Color Black = new(0.1f, 0.1f, 0.11f);

    static readonly BikeInfo[] Bikes =
    [
        new(1, "Trail Cub", 0, BikeStyle.Dirt, new Color(0.98f, 0.55f, 0.1f), White, new Color(0.15f, 0.35f, 0.8f), 250f, 0.16f, 100f, 125f, 120f, 28f, 6000f, [-10f, 9f, 6f, 4.5f, 3.6f, 3.2f]),
        new(2, "Dust Runner", 600, BikeStyle.Dirt, new Color(0.2f, 0.7f, 0.25f), White, new Color(0.9f, 0.85f, 0.2f), 252f, 0.15f, 104f, 130f, 130f, 28.5f, 6300f, [-10f, 9f, 6f, 4.5f, 3.4f, 3f]),
        new(3, "Enduro X", 1200, BikeStyle.Dirt, new Color(0.85f, 0.12f, 0.12f), Black, new Color(0.12f, 0.12f, 0.14f), 255f, 0.14f, 108f, 135f, 140f, 29f, 6600f, [-10f, 9f, 6f, 4.5f, 3.2f, 2.9f]),
        new(4, "City Spark", 2000, BikeStyle.Naked, new Color(0.95f, 0.82f, 0.12f), Black, new Color(0.2f, 0.2f, 0.22f), 265f, 0.13f, 112f, 140f, 150f, 29.5f, 7000f, [-10f, 9f, 6f, 4.5f, 3.1f, 2.8f]),
        new(5, "Street Fox", 3000, BikeStyle.Naked, new Color(0.1f, 0.55f, 0.85f), White, new Color(0.85f, 0.35f, 0.1f), 268f, 0.12f, 116f, 145f, 160f, 30f, 7300f, [-10f, 9f, 6f, 4.5f, 3f, 2.7f]),
        new(6, "Road King", 4200, BikeStyle.Cruiser, new Color(0.45f, 0.05f, 0.08f), new Color(0.85f, 0.85f, 0.88f), new Color(0.25f, 0.16f, 0.1f), 320f, 0.11f, 120f, 150f, 170f, 30.5f, 7600f, [-10f, 9f, 6f, 4.5f, 3f, 2.6f]),
        new(7, "Thunder Cruiser", 5600, BikeStyle.Cruiser, new Color(0.08f, 0.08f, 0.1f), new Color(0.9f, 0.6f, 0.15f), new Color(0.3f, 0.3f, 0.32f), 318f, 0.105f, 124f, 156f, 178f, 31f, 7900f, [-10f, 9f, 6f, 4.5f, 3f, 2.55f]),
        new(8, "Blue Hornet", 7200, BikeStyle.Sport, new Color(0.1f, 0.3f, 0.9f), White, new Color(0.1f, 0.25f, 0.75f), 285f, 0.1f, 128f, 162f, 186f, 31.5f, 8200f, [-10f, 9f, 6f, 4.5f, 3f, 2.5f]),
        new(9, "Patrol One", 9000, BikeStyle.Police, White, new Color(0.1f, 0.2f, 0.55f), new Color(0.12f, 0.18f, 0.38f), 300f, 0.095f, 132f, 168f, 194f, 32f, 8500f, [-10f, 9f, 6f, 4.5f, 3f, 2.5f]),
        new(10, "Red Viper", 11500, BikeStyle.Sport, new Color(0.85f, 0.08f, 0.1f), Black, new Color(0.75f, 0.1f, 0.12f), 282f, 0.09f, 136f, 174f, 202f, 32.5f, 8800f, [-10f, 9f, 6f, 4.5f, 3f, 2.45f]),
        new(11, "Storm Rider", 14500, BikeStyle.Sport, new Color(0.35f, 0.38f, 0.42f), new Color(0.95f, 0.75f, 0.1f), new Color(0.15f, 0.15f, 0.17f), 280f, 0.085f, 140f, 180f, 210f, 33f, 9100f, [-10f, 9f, 6f, 4.5f, 3f, 2.4f]),
        new(12, "Night Falcon", 18500, BikeStyle.Sport, new Color(0.12f, 0.12f, 0.14f), new Color(0.2f, 0.9f, 0.4f), new Color(0.1f, 0.1f, 0.12f), 278f, 0.08f, 145f, 186f, 218f, 33.5f, 9400f, [-10f, 9f, 6.2f, 4.6f, 3.1f, 2.4f]),
        new(13, "Carbon GT", 23500, BikeStyle.Super, new Color(0.9f, 0.9f, 0.92f), new Color(0.85f, 0.1f, 0.1f), new Color(0.9f, 0.9f, 0.92f), 272f, 0.075f, 150f, 192f, 228f, 34f, 9700f, [-10f, 9f, 6.2f, 4.6f, 3.1f, 2.35f]),
        new(14, "Apex R", 30000, BikeStyle.Super, new Color(0.05f, 0.65f, 0.3f), Black, new Color(0.05f, 0.55f, 0.25f), 268f, 0.07f, 155f, 198f, 238f, 34.5f, 10000f, [-10f, 9f, 6.3f, 4.7f, 3.2f, 2.3f]),
        new(15, "Sky Phantom", 40000, BikeStyle.Super, new Color(0.55f, 0.1f, 0.85f), new Color(0.95f, 0.8f, 0.2f), new Color(0.35f, 0.08f, 0.6f), 265f, 0.065f, 160f, 205f, 250f, 35f, 10400f, [-10f, 9f, 6.3f, 4.7f, 3.3f, 2.3f]),
    ];

    /// <summary>Bike <paramref name="bikeNumber"/> (1–15).</summary>
    public static BikeInfo Get(int bikeNumber)
    {
        if (bikeNumber < 1 || bikeNumber > Count) throw new ArgumentOutOfRangeException(nameof(bikeNumber), bikeNumber, "bikes are numbered 1 to 15");
        return Bikes[bikeNumber - 1];
    }

    /// <summary>Every bike, cheapest first.</summary>
    public static IReadOnlyList<BikeInfo> All => Bikes;

    public static string Name(int bikeNumber) => Get(bikeNumber).Name;

    public static int Price(int bikeNumber) => Get(bikeNumber).Price;
}
