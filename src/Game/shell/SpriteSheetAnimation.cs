/*
 * Fetches the image on the first frame, then changes its sprite from one endless routine.
 */
using System.Collections;
using Larkfold.Engine;
using Larkfold.Engine.Assets;
using Larkfold.Engine.UI;

/// <summary>Cycles its object's image through a list of sprites, without end.</summary>
public class SpriteSheetAnimation : Component
{
    internal Sprite[] frames = [];
    float framesPerSecond = 26f;
    Image? image;
    int currentFrame;

    protected override void OnFirstFrame()
    {
        image = GetComponent<Image>();
        StartRoutine(PlayAnimation());
    }

    IEnumerator PlayAnimation()
    {
        if (frames.Length == 0 || image == null) yield break;
        // The rate is read once here, so a later change of framesPerSecond does not reach a
        // running routine; 26 gives about 0.038 s a sprite.
        var wait = new WaitSeconds(1f / framesPerSecond);
        while (true)
        {
            image.Sprite = frames[currentFrame];
            currentFrame = (currentFrame + 1) % frames.Length;
            yield return wait;
        }
    }
}
