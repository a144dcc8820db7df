using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;

namespace IronWake.Game.Hud;

/// <summary>A panel with a title and a description shown for <see cref="activeTime"/> seconds of game time.</summary>
public sealed class WJ_UIInfo : Behaviour
{
    /// <summary>The cached singleton.</summary>
    public static WJ_UIInfo? instance;

    /// <summary>The popup panel; its object is shown and hidden.</summary>
    public CanvasGroup? root;

    /// <summary>The title line.</summary>
    public Text? title;

    /// <summary>The message text.</summary>
    public Text? description;

    /// <summary>Seconds the popup stays up.</summary>
    public float activeTime = 2;

    private Animator? animator;

    /// <summary>The scene's info popup, or null when there is none.</summary>
    public static WJ_UIInfo? Instance
    {
        get
        {
            if (instance is null || !instance.IsAlive)
            {
                instance = SceneObject.FindFirst<WJ_UIInfo>();
            }
            return instance;
        }
    }

    protected override void OnCreate() => animator = GetComponent<Animator>();

    protected override void OnActivate() => root?.SceneObject.SetActive(false);

    /// <summary>Shows the texts; each call runs its own countdown, and the first to end hides the panel.</summary>
    public void Show(string titleText, string descriptionText) => StartRoutine(ShowNum(titleText, descriptionText));

    private IEnumerator<Wait> ShowNum(string titleText, string descriptionText)
    {
        if (title is null || description is null)
        {
            Log.Error("Texts are not found!");
            yield break;
        }
        root?.SceneObject.SetActive(true);
        animator?.Play(animator.CurrentState);
        title.Content = titleText;
        description.Content = descriptionText;
        float elapsed = activeTime;
        while (elapsed > 0)
        {
            elapsed -= GameTime.FrameDelta;
            yield return Wait.NextFrame;
        }
        root?.SceneObject.SetActive(false);
    }
}
