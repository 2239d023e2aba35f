/*
 * Defines what a tween request may contain and how a bad one fails. The central theory feeds
 * faulty key and value pairs through Run and expects an ArgumentException naming the offending
 * key, with no tween started and the object untouched. The other tests cover targets and receivers
 * that are null, destroyed or owned by another host, the rules of Tween.Hash, the accepted
 * spellings of values, the defaults, and the moment at which the arguments are read.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Tweens;

namespace Skytrack.Tests.Engine.Tweens;

public class TweenRequestTests
{
    /// <summary>
    /// Each axis has its own non-zero value, so a reset to zero or a swap of axes would show.
    /// </summary>
    static readonly Vector3 Rest = new(1f, 2f, 3f);

    /// <summary>
    /// Theory rows carry the operation as text, so this maps it to the static call. A row for a new
    /// operation needs a case here.
    /// </summary>
    static void Run(string operation, GameObject target, TweenArgs args)
    {
        switch (operation)
        {
            case "MoveTo": Tween.MoveTo(target, args); break;
            case "MoveFrom": Tween.MoveFrom(target, args); break;
            case "MoveBy": Tween.MoveBy(target, args); break;
            case "ScaleTo": Tween.ScaleTo(target, args); break;
            case "ScaleFrom": Tween.ScaleFrom(target, args); break;
            case "RotateTo": Tween.RotateTo(target, args); break;
            case "RotateFrom": Tween.RotateFrom(target, args); break;
            case "PunchScale": Tween.PunchScale(target, args); break;
            case "ValueTo": Tween.ValueTo(target, args); break;
            // This exception is itself an ArgumentException and would pass ThrowsAny, but its
            // ParamName is "operation", so a mistyped row still fails the key comparison.
            default: throw new ArgumentOutOfRangeException(nameof(operation), operation, null);
        }
    }

    /// <summary>
    /// Each row gives the operation, the pairs passed to Hash and the key the error must name. That
    /// key may be absent from the pairs: a move without any coordinate blames "position", and a
    /// ValueTo without a callback blames "onupdate". When "from" and "to" differ in type, "to" is
    /// blamed. Curve number 33 is one past the last valid number, 32.
    /// </summary>
    public static TheoryData<string, object?[], string> BadRequests => new()
    {
        { "MoveTo", ["x", 1f, "tiem", 1f], "tiem" },
        { "MoveFrom", ["y", 1000f, "delay", -0.1f], "delay" },
        { "MoveFrom", ["y", 1000f, "time", -1f], "time" },
        { "MoveFrom", ["y", "high"], "y" },
        { "MoveTo", ["position", 5f], "position" },
        { "MoveTo", ["time", 1f], "position" },
        { "MoveTo", ["x", 1f, "islocal", "yes"], "islocal" },
        { "MoveTo", ["x", float.NaN], "x" },
        { "ScaleFrom", ["scale", Vector3.Zero, "easetype", "easeInSomething"], "easetype" },
        { "ScaleFrom", ["scale", Vector3.Zero, "easetype", 33], "easetype" },
        { "ScaleTo", ["x", 1f, "position", Vector3.One], "position" },
        { "RotateFrom", ["z", 180f, "looptype", 3], "looptype" },
        { "RotateTo", ["z", 30f, "speed", 0f], "speed" },
        { "PunchScale", ["amount", Vector3.One, "speed", 1f], "speed" },
        { "PunchScale", ["amount", Vector2.One], "amount" },
        { "ValueTo", ["from", 0f, "to", Color.White, "onupdate", "Fill"], "to" },
        { "ValueTo", ["from", 0f, "to", 1f], "onupdate" },
        { "ValueTo", ["to", 1f, "onupdate", "Fill"], "from" },
        { "ValueTo", ["from", "0", "to", 1f, "onupdate", "Fill"], "from" },
        { "ValueTo", ["from", 0f, "to", 1f, "onupdate", "Fill", "x", 1f], "x" },
        { "ValueTo", ["from", 0f, "to", 1f, "onupdate", 7], "onupdate" },
        { "MoveTo", ["x", 1f, "oncompletetarget", "panel", "oncomplete", "Done"], "oncompletetarget" },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public void A_bad_request_names_the_key_and_changes_nothing(string operation, object?[] pairs, string key)
    {
        using var host = new EngineHost();
        var go = new GameObject(host, "panel");
        // The pose differs from the defaults so that a From operation which applied its start
        // value before checking the request would be caught.
        go.Transform.LocalPosition = Rest;
        go.Transform.LocalEulerAngles = new Vector3(0f, 0f, 10f);

        // Hash runs inside the lambda, so an error raised while building the table is held to the
        // same checks as one raised by the operation.
        var error = Assert.ThrowsAny<ArgumentException>(() => Run(operation, go, Tween.Hash(pairs)));

        Assert.Equal(key, error.ParamName);
        Assert.Contains($"'{key}'", error.Message, StringComparison.Ordinal);
        Assert.Equal(0, Tween.Count());
        Assert.Equal(Rest, go.Transform.LocalPosition);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(10f, go.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void A_missing_or_destroyed_target_or_receiver_fails_and_starts_nothing()
    {
        using var host = new EngineHost();
        var gone = new GameObject(host, "gone");
        GameObject.DestroyImmediate(gone);
        var go = new GameObject(host, "go");

        Assert.Equal("target", Assert.ThrowsAny<ArgumentException>(() => Tween.MoveTo(null!, Tween.Hash("x", 1f))).ParamName);
        Assert.Equal("target", Assert.ThrowsAny<ArgumentException>(() => host.Tweens.ScaleFrom(gone, Tween.Hash("x", 0f))).ParamName);
        // The receiver is checked when the request is made; one destroyed later is a different
        // case and does not fail the tween.
        Assert.Equal("onupdatetarget", Assert.ThrowsAny<ArgumentException>(() =>
            Tween.ValueTo(go, Tween.Hash("from", 0f, "to", 1f, "onupdate", "Fill", "onupdatetarget", gone))).ParamName);
        Assert.Equal(0, Tween.Count());
    }

    [Fact]
    public void A_tween_for_an_object_of_another_host_is_refused()
    {
        using var mine = new EngineHost();
        using var other = new EngineHost();
        var foreign = new GameObject(other, "foreign");

        // Goes through the Tweens of one host explicitly, because the static Tween calls do not
        // say which host is meant.
        var error = Assert.ThrowsAny<ArgumentException>(() => mine.Tweens.MoveTo(foreign, Tween.Hash("x", 1f)));
        Assert.Equal("target", error.ParamName);
    }

    [Fact]
    public void Hash_needs_string_keys_in_pairs_given_once()
    {
        // The three cases are a key without a value, a key that is not a string, and a key
        // repeated in different case, which counts as the same key.
        Assert.Throws<ArgumentException>(() => Tween.Hash("x", 1f, "time"));
        Assert.Throws<ArgumentException>(() => Tween.Hash(1, 1f));
        Assert.Throws<ArgumentException>(() => Tween.Hash("time", 1f, "Time", 2f));
    }

    [Theory]
    [InlineData(EaseType.EaseInQuad)]
    [InlineData(0)]
    [InlineData("easeInQuad")]
    [InlineData("EASEINQUAD")]
    public void An_ease_curve_is_accepted_as_enum_number_or_name_and_keys_ignore_case(object ease)
    {
        using var host = new EngineHost();
        var go = new GameObject(host, "go");

        // The int 10 and the double 1.0 are deliberate: numbers need not be floats to be accepted.
        // Number 0 in the rows stands for EaseInQuad, so the four rows ask for the same curve.
        Tween.MoveTo(go, Tween.Hash("X", 10, "Time", 1.0, "EaseType", ease, "LoopType", "none"));
        host.RunFor(0.5f, 0.125f);

        // Halfway through, EaseInQuad is 0.5 * 0.5 = 0.25, so X is 10 * 0.25 = 2.5.
        Assert.Equal(2.5f, go.Transform.Position.X, 4);
    }

    [Fact]
    public void A_request_without_time_or_curve_takes_one_second_easing_out_exponentially()
    {
        using var host = new EngineHost();
        var go = new GameObject(host, "go");

        Tween.MoveTo(go, Tween.Hash("x", 1f));
        host.RunFor(0.25f, 0.125f);
        // Taking 0.25 s as progress 0.25 is right only if the default duration is one second, so
        // this checks duration and curve together.
        Assert.Equal(Ease.Evaluate(EaseType.EaseOutExpo, 0.25f), go.Transform.Position.X, 4);
        host.RunFor(0.75f, 0.125f);
        // 0.25 + 0.75 is eight frames of 0.125 s, exactly the default second.
        Assert.Equal(0, Tween.Count(go));
    }

    [Fact]
    public void The_table_is_read_when_the_request_is_made()
    {
        using var host = new EngineHost();
        var go = new GameObject(host, "go");
        var args = new TweenArgs { { "x", 4f }, { "time", 0.5f } };

        Tween.MoveTo(go, args);
        // Changed before the first frame runs, so a tween that kept the table and read it lazily
        // would head for 100.
        args["x"] = 100f;
        host.RunFor(1f);

        Assert.Equal(4f, go.Transform.Position.X);
    }
}
