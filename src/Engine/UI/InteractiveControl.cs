using System.Numerics;

namespace Groundfall.Engine.UI;

/// <summary>
/// Base of the controls the pointer works (buttons, toggles, sliders). The UI module
/// presses the control under the pointer when a touch begins over one of its graphics, and
/// clicks it when the touch ends over the same control. A control takes the pointer only while
/// it is enabled on an active object, <see cref="Interactable"/> and under no canvas group that
/// is not interactable. Its target graphic is tinted by its state; the tint multiplies the
/// graphic's own colour, which stays as the game set it.
/// </summary>
public abstract class InteractiveControl : UiBehaviour
{
    private Graphic? targetGraphic;
    [RuntimeOnly] private bool pressed;

    /// <summary>False makes the control ignore the pointer and show the disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the control's state; the first graphic on the object when not set before the creation step.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            var old = targetGraphic;
            if (old != null && old.TintSource == this) old.TintSource = null;
            targetGraphic = value;
            if (value != null) value.TintSource = this;
        }
    }

    /// <summary>Tint while idle.</summary>
    public Colour NormalTint { get; set; } = Colour.White;
    /// <summary>Tint while the pointer holds the control down.</summary>
    public Colour PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    /// <summary>Tint while the control does not take the pointer.</summary>
    public Colour DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while a touch that began on this control is held.</summary>
    public bool IsPressed => pressed;

    /// <summary>The tint for the current state.</summary>
    public Colour CurrentTint => !IsInteractableInHierarchy ? DisabledTint : pressed ? PressedTint : NormalTint;

    /// <summary>Enabled, active, interactable and under no non-interactable canvas group.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!IsActiveAndEnabled || !Interactable) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var comps = t.SceneObject.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled && !g.Interactable) return false;
            }
            return true;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnCreate()
    {
        if (targetGraphic == null) targetGraphic = GetComponent<Graphic>();
        TargetGraphic = targetGraphic;   // claims the tint of a graphic set in content too
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        pressed = false;
        base.OnDisable();
    }

    /// <summary>A touch began over the control (it is interactable).</summary>
    internal virtual void PointerDown(Vector2 screenPoint) => pressed = true;

    /// <summary>The touch that pressed the control moved or stayed.</summary>
    internal virtual void PointerHeld(Vector2 screenPoint) { }

    /// <summary>The touch that pressed the control ended or was cancelled.</summary>
    internal void PointerUp() => pressed = false;

    /// <summary>The touch ended over the control that it pressed.</summary>
    internal abstract void Click();
}
