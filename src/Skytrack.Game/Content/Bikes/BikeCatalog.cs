/*
 * Holds the fixed table of store bikes and the lookups into it. A bike is identified by its
 * 1-based number, and each lookup goes through Get, which checks the number and turns it into an
 * array index; Name and Price only pick a field from that result, while All exposes the whole
 * table in the same order. The entries are built once, when the class is first initialised, and
 * the same BikeInfo objects are handed to every caller. Their properties cannot be reassigned, but
 * Gears is an ordinary array, so code that wants different ratios must copy it before writing, or
 * it changes the bike for everyone.
 */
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
    /// <summary>
    /// Written by hand rather than taken from the table, so it must change together with the number
    /// of entries: if it is too low, Get rejects the last bikes, and if too high, Get indexes past
    /// the end of the array. As a public constant it is also baked into assemblies compiled against
    /// this one.
    /// </summary>
    public const int Count = 15;

    /// <summary>
    /// These two colours must stay above Bikes: static fields are initialised in textual order, so
    /// entries built before them would read default colours instead.
    /// </summary>
    static readonly Color White = new(0.95f, 0.95f, 0.95f);
    static readonly Color Black = new(0.1f, 0.1f, 0.11f);

    /// <summary>
    /// Position matters: the entry at index n must have Number n + 1, because Get looks only at the
    /// position and never at Number. Prices rise strictly down the table, which keeps the
    /// cheapest-first order. Power, shift power, speed limit, steering angle and brake power also
    /// rise with each bike while drag falls; steering grows by 0.5 degrees a step, so bike 5 has 28
    /// + 4 × 0.5 = 30. Mass follows the style instead, peaking at 320 for bike 6. Each Gears array
    /// has one negative ratio first, then five positive ones in falling order.
    /// </summary>
    static readonly BikeInfo[] Bikes =
    [
        new(
            Number: 1, Name: "Trail Cub", Price: 0,
            Style: BikeStyle.Dirt, Paint: new Color(0.98f, 0.55f, 0.1f), Accent: White, Suit: new Color(0.15f, 0.35f, 0.8f),
            Mass: 250f, Drag: 0.16f, BikePower: 100f, ShiftPower: 125f,
            LimitForwardSpeed: 120f, MaxSteerAngle: 28f, BrakePower: 6000f,
            Gears: [-10f, 9f, 6f, 4.5f, 3.6f, 3.2f]),
        new(
            Number: 2, Name: "Dust Runner", Price: 600,
            Style: BikeStyle.Dirt, Paint: new Color(0.2f, 0.7f, 0.25f), Accent: White, Suit: new Color(0.9f, 0.85f, 0.2f),
            Mass: 252f, Drag: 0.15f, BikePower: 104f, ShiftPower: 130f,
            LimitForwardSpeed: 130f, MaxSteerAngle: 28.5f, BrakePower: 6300f,
            Gears: [-10f, 9f, 6f, 4.5f, 3.4f, 3f]),
        new(
            Number: 3, Name: "Enduro X", Price: 1200,
            Style: BikeStyle.Dirt, Paint: new Color(0.85f, 0.12f, 0.12f), Accent: Black, Suit: new Color(0.12f, 0.12f, 0.14f),
            Mass: 255f, Drag: 0.14f, BikePower: 108f, ShiftPower: 135f,
            LimitForwardSpeed: 140f, MaxSteerAngle: 29f, BrakePower: 6600f,
            Gears: [-10f, 9f, 6f, 4.5f, 3.2f, 2.9f]),
        new(
            Number: 4, Name: "City Spark", Price: 2000,
            Style: BikeStyle.Naked, Paint: new Color(0.95f, 0.82f, 0.12f), Accent: Black, Suit: new Color(0.2f, 0.2f, 0.22f),
            Mass: 265f, Drag: 0.13f, BikePower: 112f, ShiftPower: 140f,
            LimitForwardSpeed: 150f, MaxSteerAngle: 29.5f, BrakePower: 7000f,
            Gears: [-10f, 9f, 6f, 4.5f, 3.1f, 2.8f]),
        new(
            Number: 5, Name: "Street Fox", Price: 3000,
            Style: BikeStyle.Naked, Paint: new Color(0.1f, 0.55f, 0.85f), Accent: White, Suit: new Color(0.85f, 0.35f, 0.1f),
            Mass: 268f, Drag: 0.12f, BikePower: 116f, ShiftPower: 145f,
            LimitForwardSpeed: 160f, MaxSteerAngle: 30f, BrakePower: 7300f,
            Gears: [-10f, 9f, 6f, 4.5f, 3f, 2.7f]),
        new(
            Number: 6, Name: "Road King", Price: 4200,
            Style: BikeStyle.Cruiser, Paint: new Color(0.45f, 0.05f, 0.08f), Accent: new Color(0.85f, 0.85f, 0.88f), Suit: new Color(0.25f, 0.16f, 0.1f),
            Mass: 320f, Drag: 0.11f, BikePower: 120f, ShiftPower: 150f,
            LimitForwardSpeed: 170f, MaxSteerAngle: 30.5f, BrakePower: 7600f,
            Gears: [-10f, 9f, 6f, 4.5f, 3f, 2.6f]),
        new(
            Number: 7, Name: "Thunder Cruiser", Price: 5600,
            Style: BikeStyle.Cruiser, Paint: new Color(0.08f, 0.08f, 0.1f), Accent: new Color(0.9f, 0.6f, 0.15f), Suit: new Color(0.3f, 0.3f, 0.32f),
            Mass: 318f, Drag: 0.105f, BikePower: 124f, ShiftPower: 156f,
            LimitForwardSpeed: 178f, MaxSteerAngle: 31f, BrakePower: 7900f,
            Gears: [-10f, 9f, 6f, 4.5f, 3f, 2.55f]),
        new(
            Number: 8, Name: "Blue Hornet", Price: 7200,
            Style: BikeStyle.Sport, Paint: new Color(0.1f, 0.3f, 0.9f), Accent: White, Suit: new Color(0.1f, 0.25f, 0.75f),
            Mass: 285f, Drag: 0.1f, BikePower: 128f, ShiftPower: 162f,
            LimitForwardSpeed: 186f, MaxSteerAngle: 31.5f, BrakePower: 8200f,
            Gears: [-10f, 9f, 6f, 4.5f, 3f, 2.5f]),
        new(
            Number: 9, Name: "Patrol One", Price: 9000,
            Style: BikeStyle.Police, Paint: White, Accent: new Color(0.1f, 0.2f, 0.55f), Suit: new Color(0.12f, 0.18f, 0.38f),
            Mass: 300f, Drag: 0.095f, BikePower: 132f, ShiftPower: 168f,
            LimitForwardSpeed: 194f, MaxSteerAngle: 32f, BrakePower: 8500f,
            Gears: [-10f, 9f, 6f, 4.5f, 3f, 2.5f]),
        new(
            Number: 10, Name: "Red Viper", Price: 11500,
            Style: BikeStyle.Sport, Paint: new Color(0.85f, 0.08f, 0.1f), Accent: Black, Suit: new Color(0.75f, 0.1f, 0.12f),
            Mass: 282f, Drag: 0.09f, BikePower: 136f, ShiftPower: 174f,
            LimitForwardSpeed: 202f, MaxSteerAngle: 32.5f, BrakePower: 8800f,
            Gears: [-10f, 9f, 6f, 4.5f, 3f, 2.45f]),
        new(
            Number: 11, Name: "Storm Rider", Price: 14500,
            Style: BikeStyle.Sport, Paint: new Color(0.35f, 0.38f, 0.42f), Accent: new Color(0.95f, 0.75f, 0.1f), Suit: new Color(0.15f, 0.15f, 0.17f),
            Mass: 280f, Drag: 0.085f, BikePower: 140f, ShiftPower: 180f,
            LimitForwardSpeed: 210f, MaxSteerAngle: 33f, BrakePower: 9100f,
            Gears: [-10f, 9f, 6f, 4.5f, 3f, 2.4f]),
        new(
            Number: 12, Name: "Night Falcon", Price: 18500,
            Style: BikeStyle.Sport, Paint: new Color(0.12f, 0.12f, 0.14f), Accent: new Color(0.2f, 0.9f, 0.4f), Suit: new Color(0.1f, 0.1f, 0.12f),
            Mass: 278f, Drag: 0.08f, BikePower: 145f, ShiftPower: 186f,
            LimitForwardSpeed: 218f, MaxSteerAngle: 33.5f, BrakePower: 9400f,
            Gears: [-10f, 9f, 6.2f, 4.6f, 3.1f, 2.4f]),
        new(
            Number: 13, Name: "Carbon GT", Price: 23500,
            Style: BikeStyle.Super, Paint: new Color(0.9f, 0.9f, 0.92f), Accent: new Color(0.85f, 0.1f, 0.1f), Suit: new Color(0.9f, 0.9f, 0.92f),
            Mass: 272f, Drag: 0.075f, BikePower: 150f, ShiftPower: 192f,
            LimitForwardSpeed: 228f, MaxSteerAngle: 34f, BrakePower: 9700f,
            Gears: [-10f, 9f, 6.2f, 4.6f, 3.1f, 2.35f]),
        new(
            Number: 14, Name: "Apex R", Price: 30000,
            Style: BikeStyle.Super, Paint: new Color(0.05f, 0.65f, 0.3f), Accent: Black, Suit: new Color(0.05f, 0.55f, 0.25f),
            Mass: 268f, Drag: 0.07f, BikePower: 155f, ShiftPower: 198f,
            LimitForwardSpeed: 238f, MaxSteerAngle: 34.5f, BrakePower: 10000f,
            Gears: [-10f, 9f, 6.3f, 4.7f, 3.2f, 2.3f]),
        new(
            Number: 15, Name: "Sky Phantom", Price: 40000,
            Style: BikeStyle.Super, Paint: new Color(0.55f, 0.1f, 0.85f), Accent: new Color(0.95f, 0.8f, 0.2f), Suit: new Color(0.35f, 0.08f, 0.6f),
            Mass: 265f, Drag: 0.065f, BikePower: 160f, ShiftPower: 205f,
            LimitForwardSpeed: 250f, MaxSteerAngle: 35f, BrakePower: 10400f,
            Gears: [-10f, 9f, 6.3f, 4.7f, 3.3f, 2.3f]),
    ];

    /// <summary>Bike <paramref name="bikeNumber"/> (1–15).</summary>
    public static BikeInfo Get(int bikeNumber)
    {
        // Zero, negative numbers and anything above Count throw here with the offending value, so
        // a caller holding an unset or unchecked bike number must test it first. Valid numbers
        // shift down by one: bike 1 reads index 0 and bike 15 reads index 14.
        if (bikeNumber < 1 || bikeNumber > Count) throw new ArgumentOutOfRangeException(nameof(bikeNumber), bikeNumber, "bikes are numbered 1 to 15");
        return Bikes[bikeNumber - 1];
    }

    /// <summary>Every bike, cheapest first.</summary>
    public static IReadOnlyList<BikeInfo> All => Bikes;

    /// <summary>
    /// Throws for a number outside the range, just as Get does, rather than returning an empty
    /// name.
    /// </summary>
    public static string Name(int bikeNumber) => Get(bikeNumber).Name;

    /// <summary>
    /// A result of 0 means the bike is free, as bike 1 is; an unknown number throws and is never
    /// reported as 0.
    /// </summary>
    public static int Price(int bikeNumber) => Get(bikeNumber).Price;
}
