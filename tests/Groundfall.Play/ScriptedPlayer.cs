using System.Numerics;
using Groundfall.Engine.UI;
using Zanvoro.LevelManagement;

namespace Groundfall.Play;

/// <summary>
/// Plays the game through the scripted pointer, as a person with a mouse would: between runs it
/// clicks the buy buttons it can afford (in its own order of preference) and then Start; during a
/// run it holds the button down and slides the pointer sideways so that the hole heads for the
/// objects ahead, the ones the level's open goals ask for first; at the end of a run it clicks
/// Next or Retry. Call <see cref="Act"/> once before every frame. It reads the game's state
/// (positions, goals, which buttons are on screen) but changes it only through input.
/// </summary>
public sealed class ScriptedPlayer
{
    private readonly ScriptedInput input;
    private readonly List<Collectable> collectables = new(4096);
    private readonly List<ButtonAction> actions = new(16);
    private readonly List<BuyUpgradeButtonController> buyButtons = new(4);
    private Vector2? pendingRelease;
    private int cooldown;
    private bool dragging;
    private float pointerX, pressX;
    private readonly List<(float x, float worth)> ahead = new(256);
    private float lane;
    private int laneHold;

    /// <summary>Plays through <paramref name="input"/>; <paramref name="steer"/> false gives a player who starts runs but never touches the hole.</summary>
    public ScriptedPlayer(ScriptedInput input, bool steer = true)
    {
        this.input = input;
        Steers = steer;
    }

    /// <summary>Whether the player steers the hole during a run; a run already begun keeps its drag.</summary>
    public bool Steers { get; set; }

    /// <summary>Steers for the emptiest lane instead of the fullest: a player throwing the run.</summary>
    public bool Misses { get; set; }

    /// <summary>Whether the player buys upgrades between runs.</summary>
    public bool Buys { get; set; } = true;

    /// <summary>The order in which upgrades are bought when more than one is affordable.</summary>
    public UpgradeType[] Preference { get; set; } = [UpgradeType.Size, UpgradeType.Energy, UpgradeType.Income];

    /// <summary>What the player clicked, in order ("buy Size", "start", "next", "retry").</summary>
    public List<string> Clicks { get; } = new();

    /// <summary>Decides this frame's input.</summary>
    public void Act()
    {
        if (pendingRelease is { } at)
        {
            // A click is a press in one frame and a release in the next, where it was pressed.
            input.Point(at).Release();
            pendingRelease = null;
            cooldown = 3;
            return;
        }
        if (cooldown > 0) { cooldown--; return; }

        var gm = GameSession.Manager;
        if (gm == null) return;
        switch (gm.CurrentState)
        {
            case LevelState.Prep:
                EndDrag();
                if (Buys && TryBuy(gm)) return;
                if (gm.delayBeforeStartingNextLevel <= 0f && TryClick<StartButtonController>("start")) return;
                break;
            case LevelState.Running:
                if (Steers) Steer(gm);
                break;
            case LevelState.Finish:
                EndDrag();
                if (TryClick<NextLevelButton>("next") || TryClick<RetryButton>("retry")) return;
                break;
        }
    }

    private bool TryBuy(GameManager gm)
    {
        buyButtons.Clear();
        EngineRuntime.CurrentOrNull?.FindAllActive(buyButtons);
        foreach (var kind in Preference)
        {
            if (!gm.CanAffordUpgrade(kind)) continue;
            foreach (var buy in buyButtons)
                if (buy.upgradeType == kind && buy.upgradeBtn != null && Click(buy.upgradeBtn, "buy " + kind)) return true;
        }
        return false;
    }

    private bool TryClick<T>(string what) where T : ButtonAction
    {
        actions.Clear();
        EngineRuntime.CurrentOrNull?.FindAllActive(actions);
        foreach (var action in actions)
            if (action is T && action.IsActiveAndEnabled && action.button != null && Click(action.button, what)) return true;
        return false;
    }

    private bool Click(Button button, string what)
    {
        if (!button.IsActiveAndEnabled || !button.Interactable || button.Transform is not RectTransform rect) return false;
        var centre = RectConversions.GetScreenRect(rect).Centre;
        if (centre.X < 0 || centre.Y < 0 || centre.X > Screen.Width || centre.Y > Screen.Height) return false;
        input.Press(centre);
        pendingRelease = centre;
        Clicks.Add(what);
        return true;
    }

    private void EndDrag()
    {
        if (!dragging) return;
        input.Release();
        dragging = false;
    }

    private void Steer(GameManager gm)
    {
        var hole = gm.HoleController;
        if (hole == null || hole.HoleTransform is not { } moving) return;
        var drag = moving.SceneObject.GetComponent<HoleMovement>();
        if (drag == null) return;
        if (!dragging)
        {
            // A fresh touch low on the screen, away from the interface: the drag starts on its
            // Began, with its target at the centre line.
            pressX = pointerX = Screen.Width * 0.5f;
            input.Press(new Vector2(pointerX, Screen.Height * 0.8f));
            dragging = true;
            lane = 0f;
            laneHold = 0;
            return;
        }
        float radius = moving.LocalScale.X * (drag.CapsuleCollider != null ? drag.CapsuleCollider.Radius : 1f);
        // A person picks a line and holds it for a while; a hole swung about loses what it tips.
        if (laneHold-- <= 0)
        {
            lane = ChooseLane(gm, hole.Transform, moving, radius);
            laneHold = 15;
        }
        // The drag moves its target by the pointer's sideways movement times its sensitivity and
        // keeps it in the strip; aiming inside the strip, the target is where the pointer says.
        float limit = MathF.Max(drag.dragLimit - radius, 0f);
        float aim = pressX + Math.Clamp(lane, -limit, limit) / drag.dragSensitivity;
        pointerX += Math.Clamp(aim - pointerX, -MaxPixelsPerFrame, MaxPixelsPerFrame);
        input.MoveTo(new Vector2(pointerX, Screen.Height * 0.8f));
    }

    // A steady hand: about a third of the window's width per second at 30 frames per second.
    private const float MaxPixelsPerFrame = 6f;

    /// <summary>
    /// The sideways offset (in the hole root's frame) to head for: of the lanes across the strip,
    /// the one whose objects ahead are worth most, nearer ones counting more and the kinds the open
    /// goals ask for most of all. The lane kept so far wins unless another is clearly better, so
    /// the hole does not swing between two equal choices.
    /// </summary>
    private float ChooseLane(GameManager gm, Transform root, Transform moving, float radius)
    {
        collectables.Clear();
        EngineRuntime.CurrentOrNull?.FindAllActive(collectables);
        var objectives = Objectives(gm);
        ahead.Clear();
        foreach (var c in collectables)
        {
            if (c.HasTriggeredFalling) continue;
            var local = root.InverseTransformPoint(c.Transform.Position);
            if (local.Z < -0.2f || local.Z > 10f) continue;
            float worth = Wanted(objectives, c.CollectableType) ? 3f : 0.5f;
            ahead.Add((local.X, worth * MathF.Exp(-MathF.Max(local.Z, 0f) / 4f)));
        }
        float reach = 0.85f * radius;
        float sign = Misses ? -1f : 1f;
        float bestLane = lane, bestValue = sign * LaneValue(lane, reach) * 1.5f;
        for (float x = -4f; x <= 4f; x += 0.25f)
        {
            float value = sign * LaneValue(x, reach);
            if (value > bestValue) { bestValue = value; bestLane = x; }
        }
        return bestLane;
    }

    private float LaneValue(float x, float reach)
    {
        float value = 0f;
        foreach (var (ox, worth) in ahead)
            if (MathF.Abs(ox - x) < reach) value += worth;
        return value;
    }

    private static IReadOnlyList<LevelObjective>? Objectives(GameManager gm) => gm.CurrentLevelData?.GetLevel(0)?.LevelObjectives;

    private static bool Wanted(IReadOnlyList<LevelObjective>? objectives, CollectableType kind)
    {
        if (objectives is null) return false;
        foreach (var o in objectives)
            if (!o.CheckGoal() && (o.CollectableType == kind || o.CollectableType == CollectableType.Common)) return true;
        return false;
    }
}
