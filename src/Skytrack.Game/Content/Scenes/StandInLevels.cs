/*
 * Builds a playable track in code from a level number. Create appends the deck, rails, pillars,
 * ramps, strips and gates to one MeshBuilder and draws them as a single static mesh. Collision is
 * set up separately, with one box for the whole deck and a mesh collider for each ramp; rails,
 * pillars and gates are drawn only. Child objects then mark the start, the finish, its camera
 * positions and the sea, placed from the same length as the deck.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Rendering;
using Skytrack.Game.Level;

namespace Skytrack.Game.Content.Scenes;

/// <summary>
/// The plain level that takes the place of one whose file is missing or broken, so the play still starts:
/// a straight elevated track from the start marker along +Z, a few ramps, a finish gate with a trigger tagged "LC" and a sea trigger tagged
/// "LF" below. Each level number gets a slightly different length and ramp layout.
/// </summary>
public static class StandInLevels
{
    /// <summary>
    /// Y of the deck's top surface: the 0.6-thick deck is centred 0.3 lower, and ramps, strips,
    /// gates and the start marker are placed from this height.
    /// </summary>
    public const float DeckHeight = 20f;
    const float PieceLength = 10f;
    const float Width = 8f;

    public static GameObject Create(int levelNumber)
    {
        var root = new GameObject($"Level_{levelNumber}");
        // Evaluated left to right as (levelNumber % 5) * 2, so lengths repeat every five levels:
        // level 7 gives 16 + 4 = 20 pieces and a length of 200.
        int pieces = 16 + levelNumber % 5 * 2;
        float length = pieces * PieceLength;
        var visual = new MeshBuilder();
        var deck = Primitives.Box(new Vector3(Width, 0.6f, PieceLength + 0.05f));
        var rail = Primitives.Box(new Vector3(0.3f, 0.7f, PieceLength + 0.05f));
        var stripe = Primitives.Box(new Vector3(0.3f, 0.02f, 4f));
        var pillar = Primitives.Cylinder(0.6f, 1f, 8);
        for (int i = 0; i < pieces; i++)
        {
            // The half piece and the 5 cancel out, so piece i is centred at i * 10; piece 0
            // reaches from -5 to 5, which leaves some deck behind the start marker at 0.
            float z = i * PieceLength + PieceLength / 2f - 5f;
            var at = new Vector3(0, DeckHeight - 0.3f, z);
            Append(visual, deck, at, Vector3.One, i % 2 == 0 ? DeckA : DeckB);
            Append(visual, stripe, at + new Vector3(0, 0.31f, 0), Vector3.One, Color.White);
            Append(visual, rail, at + new Vector3(Width / 2f, 0.6f, 0), Vector3.One, i % 2 == 0 ? RailRed : Color.White);
            Append(visual, rail, at + new Vector3(-Width / 2f, 0.6f, 0), Vector3.One, i % 2 == 0 ? Color.White : RailRed);
            if (i % 2 == 0)
            {
                // Height of the deck's underside, 19.4: a cylinder of height 1 stretched by h and
                // centred at h / 2 stands from 0 up to the deck.
                float h = DeckHeight - 0.6f;
                Append(visual, pillar, new Vector3(2.6f, h / 2f, z), new Vector3(1, h, 1), PillarGrey);
                Append(visual, pillar, new Vector3(-2.6f, h / 2f, z), new Vector3(1, h, 1), PillarGrey);
            }
        }
        var ramp = Primitives.RampWedge(5f, 6f, 1.2f);
        // Ramps come every five pieces and stay off the first four and the last three. Level 7,
        // with 20 pieces, gets them at 5, 10 and 15. The odd step flips the parity of i each time,
        // so on odd levels they alternate between 1 right and 1 left of centre; on even levels the
        // offset is 0.
        for (int i = 4 + levelNumber % 3; i < pieces - 3; i += 5)
        {
            var at = new Vector3((i % 2 == 0 ? -1f : 1f) * (levelNumber % 2), DeckHeight, i * PieceLength - 5f);
            Append(visual, ramp, at, Vector3.One, RampYellow);
            Collider(root, "Ramp", at, ramp);
        }
        // Start and finish strips in chequers, with gates over them.
        for (int k = 0; k < 8; k++)
            for (int row = 0; row < 2; row++)
            {
                var c = (k + row) % 2 == 0 ? Color.White : new Color(0.1f, 0.1f, 0.12f);
                // Eight tiles of width 1, centred from -3.5 to 3.5, fill the deck exactly; the
                // loop count is fixed, so it must follow any change to Width.
                Append(visual, Tile, new Vector3(-Width / 2f + 0.5f + k, DeckHeight + 0.02f, 3f + row), Vector3.One, c);
                Append(visual, Tile, new Vector3(-Width / 2f + 0.5f + k, DeckHeight + 0.02f, length - 12f + row), Vector3.One, c);
            }
        Gate(visual, 3.5f, new Color(0.2f, 0.55f, 0.95f));
        Gate(visual, length - 11.5f, new Color(0.98f, 0.3f, 0.25f));

        var track = new GameObject("Track");
        track.Transform.SetParent(root.Transform, false);
        var mesh = visual.ToMesh($"Track_{levelNumber}");
        track.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = Environments.SceneryKit.VertexLit; r.IsStatic = true; });
        var deckCollider = new GameObject("Deck");
        deckCollider.Transform.SetParent(root.Transform, false);
        // Matches the drawn pieces: centred at length / 2 - 5, the box runs from -5 to length - 5,
        // which is -5 to 195 for 20 pieces.
        deckCollider.Transform.LocalPosition = new Vector3(0, DeckHeight - 0.3f, length / 2f - 5f);
        deckCollider.AddComponent<BoxCollider>(c => c.Size = new Vector3(Width, 0.6f, length));

        var start = new GameObject("StartPoint");
        start.Transform.SetParent(root.Transform, false);
        start.Transform.LocalPosition = new Vector3(0, DeckHeight, 0);

        var finish = new GameObject("FinishPoint") { Tag = "LC" };
        finish.Transform.SetParent(root.Transform, false);
        finish.Transform.LocalPosition = new Vector3(0, DeckHeight + 2f, length - 11f);
        finish.AddComponent<BoxCollider>(c => { c.Size = new Vector3(Width, 4f, 1f); c.IsTrigger = true; });

        var camA = new GameObject("FinishCamPos_A");
        camA.Transform.SetParent(root.Transform, false);
        camA.Transform.LocalPosition = new Vector3(9f, DeckHeight + 4f, length - 4f);
        var camB = new GameObject("FinishCamPos_B");
        camB.Transform.SetParent(root.Transform, false);
        camB.Transform.LocalPosition = new Vector3(-7f, DeckHeight + 7f, length + 6f);
        finish.AddComponent<FinishPoint>(f => f._tPos = [camA.Transform, camB.Transform]);
        // The level's start is the first restart point until a checkpoint replaces it.
        root.AddComponent<SavePointHandler>(h => h.mg_CurrentSavepoint = start);

        var sea = new GameObject("Sea") { Tag = "LF" };
        sea.Transform.SetParent(root.Transform, false);
        sea.Transform.LocalPosition = new Vector3(0, 1f, length / 2f);
        // Spans heights -1 to 3, far below the deck, and reaches 1000 to each side so that a fall
        // well away from the track still meets it.
        sea.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2000f, 4f, 2000f); c.IsTrigger = true; });
        return root;
    }

    static void Gate(MeshBuilder b, float z, Color color)
    {
        var post = Primitives.Box(new Vector3(0.5f, 5f, 0.5f));
        var beam = Primitives.Box(new Vector3(Width + 1f, 0.8f, 0.6f));
        Append(b, post, new Vector3(Width / 2f + 0.3f, DeckHeight + 2.5f, z), Vector3.One, color);
        Append(b, post, new Vector3(-Width / 2f - 0.3f, DeckHeight + 2.5f, z), Vector3.One, color);
        Append(b, beam, new Vector3(0, DeckHeight + 5.2f, z), Vector3.One, color);
        // Slightly deeper than the coloured beam (0.65 against 0.6), so the white board stands out
        // on both faces instead of being buried inside it.
        Append(b, Primitives.Box(new Vector3(Width - 1f, 0.5f, 0.65f)), new Vector3(0, DeckHeight + 5.2f, z), Vector3.One, Color.White);
    }

    /// <summary>
    /// Takes the same mesh and position that were appended to the visual, so a ramp is hit exactly
    /// where it is seen.
    /// </summary>
    static void Collider(GameObject root, string name, Vector3 at, Mesh mesh)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = at;
        var shape = new PhysicsMesh(mesh.Vertices, mesh.Triangles);
        go.AddComponent<MeshCollider>(c => c.SharedMesh = shape);
    }

    /// <summary>
    /// Scale must come before translation: the other way round would scale the position too,
    /// sending a pillar centred at 9.7 with height 19.4 up to about 188.
    /// </summary>
    static void Append(MeshBuilder b, Mesh mesh, Vector3 at, Vector3 scale, Color color)
        => b.Append(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(at), color);

    static readonly Mesh Tile = Primitives.Box(new Vector3(1f, 0.02f, 1f));
    static readonly Color DeckA = new(0.34f, 0.37f, 0.44f);
    static readonly Color DeckB = new(0.38f, 0.41f, 0.48f);
    static readonly Color RailRed = new(0.88f, 0.22f, 0.2f);
    static readonly Color PillarGrey = new(0.78f, 0.76f, 0.72f);
    static readonly Color RampYellow = new(1f, 0.78f, 0.18f);
}
