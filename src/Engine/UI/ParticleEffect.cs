using System.Numerics;
using Larkfold.Engine.Assets;

namespace Larkfold.Engine.UI;

/// <summary>
/// Confetti, drops and crumbs: an object a scene switches on and off. Each time it becomes active it emits
/// its pieces, and <see cref="Play"/> emits again. The pieces are child images made once and moved here
/// each frame (no tweens, nothing allocated per frame); a finished piece is hidden.
/// </summary>
public sealed class ParticleEffect : Component
{
    struct Piece
    {
        public Vector2 Position, Velocity;
        public float Delay, Age, Life, Spin, Rotation, BaseX, Sway, SwayRate, Phase, Fall;
        public bool Alive;
        // moved and drawn for as before, never shown: gentler motion shows fewer pieces and keeps every draw
        public bool Quiet;
    }

    public Sprite[] Sprites = [];
    /// <summary>Pieces per emission; the pool is made for this many when the effect is created.</summary>
    public int Count = 60;
    public ParticleShape Shape;
    /// <summary>The longest life of a piece, in seconds: every piece of an emission is gone after it.</summary>
    public float Duration = 2.5f;
    /// <summary>Smallest and largest side of a piece, in canvas units.</summary>
    public Vector2 SizeRange = new(30, 60);
    /// <summary>Start speed of a burst's pieces, in units a second.</summary>
    public float Speed = 700f;
    /// <summary>Pull down on a burst's pieces, in units a second squared.</summary>
    public float Gravity = 900f;
    /// <summary>Rain keeps falling while the object is active.</summary>
    public bool Loop;
    /// <summary>Tints for pieces without sprites, picked at random.</summary>
    public Color[] Colors = [new(1f, 0.36f, 0.36f), new(1f, 0.8f, 0.2f), new(0.3f, 0.78f, 0.4f), new(0.3f, 0.6f, 1f), new(0.8f, 0.45f, 0.95f)];

    internal Image[] _images = [];
    Piece[] _pieces = [];
    int _live;

    /// <summary>Some piece of the last emission is still waiting or moving.</summary>
    public bool IsPlaying => _live > 0;

    /// <summary>The pool of pieces, children of this object.</summary>
    public IReadOnlyList<Image> Pieces => _images;

    protected internal override void OnCreate()
    {
        // a template copy arrives with the copied pieces; anything else makes its pool here
        if (_images.Length == 0) Grow(Math.Max(0, Count));
        if (_pieces.Length != _images.Length) _pieces = new Piece[_images.Length];
        HideAll();
    }

    /// <summary>
    /// Makes the pool of pieces now. An effect built switched off is otherwise created, pool and all, in the
    /// frame of its first emission; its builder calls this once Count is set.
    /// </summary>
    public void Prepare()
    {
        if (Count > _images.Length) Grow(Count);
    }

    protected internal override void OnEnable() => Play();

    protected internal override void OnDisable() => Stop();

    /// <summary>Emits a fresh set of pieces; pieces still in the air start over.</summary>
    public void Play()
    {
        if (Count > _images.Length) Grow(Count);
        var n = Math.Min(Count, _images.Length);
        var random = Runtime.Random;
        var area = RectTransform.Rect;
        var shown = Tweening.GentleMotion.Count(Runtime, n);
        _live = 0;
        for (var i = 0; i < _images.Length; i++)
        {
            if (i >= n)
            {
                Hide(i);
                continue;
            }
            _pieces[i].Quiet = i >= shown;
            var img = _images[i];
            Style(img, random);
            Spawn(i, area, random, true);
            _live++;
            Place(i);
        }
    }

    /// <summary>Hides every piece at once.</summary>
    public void Stop()
    {
        HideAll();
        _live = 0;
    }

    protected internal override void OnUpdate()
    {
        if (_live == 0) return;
        var dt = Frame.DeltaTime;
        var random = Runtime.Random;
        var area = RectTransform.Rect;
        for (var i = 0; i < _pieces.Length; i++)
        {
            ref var p = ref _pieces[i];
            if (!p.Alive) continue;
            var step = dt;
            if (p.Delay > 0)
            {
                p.Delay -= dt;
                if (p.Delay > 0) continue;
                step = -p.Delay;
                p.Delay = 0;
                if (!p.Quiet) _images[i].SceneObject.SetActive(true);
            }
            p.Age += step;
            if (p.Age >= p.Life - 1e-4f)
            {
                if (Loop && Shape == ParticleShape.Rain)
                {
                    Style(_images[i], random);
                    Spawn(i, area, random, false);
                    Place(i);
                    continue;
                }
                Hide(i);
                _live--;
                continue;
            }
            Move(ref p, step);
            Place(i);
        }
    }

    void Move(ref Piece p, float dt)
    {
        p.Rotation += p.Spin * dt;
        if (Shape == ParticleShape.Rain)
        {
            p.Position.Y -= p.Fall * dt;
            p.Position.X = p.BaseX + p.Sway * MathF.Sin(p.Phase + p.SwayRate * p.Age);
            return;
        }
        p.Velocity.Y -= Gravity * dt;
        p.Position += p.Velocity * dt;
    }

    void Spawn(int i, RectF area, Platform.RandomSource random, bool first)
    {
        ref var p = ref _pieces[i];
        var life = Math.Max(0.05f, Duration);
        p.Alive = true;
        p.Age = 0f;
        p.Rotation = random.Range(0f, 360f);
        p.Spin = random.Range(-720f, 720f) / life;
        if (Shape == ParticleShape.Rain)
        {
            // staggered starts, every piece still gone within the duration
            p.Delay = first ? random.Range(0f, 0.25f * life) : random.Range(0f, 0.1f * life);
            p.Life = life - (first ? p.Delay : 0.1f * life) - random.Range(0f, 0.1f * life);
            p.BaseX = area.X + random.Range(0f, area.Width);
            var top = area.YMax + random.Range(20f, 220f);
            p.Position = new Vector2(p.BaseX, top);
            p.Fall = (top - (area.Y - 80f)) / p.Life;
            p.Sway = random.Range(40f, 140f);
            p.SwayRate = random.Range(1.5f, 3.5f);
            p.Phase = random.Range(0f, MathF.Tau);
            p.Velocity = Vector2.Zero;
        }
        else
        {
            p.Delay = 0f;
            p.Life = life * random.Range(0.7f, 1f);
            var angle = random.Range(0f, MathF.Tau);
            var speed = Speed * random.Range(0.45f, 1f);
            p.Position = area.Center;
            p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        }
        _images[i].SceneObject.SetActive(p.Delay <= 0 && !p.Quiet);
    }

    void Style(Image img, Platform.RandomSource random)
    {
        if (Sprites.Length > 0)
        {
            img.Sprite = Sprites[random.Range(0, Sprites.Length)];
            img.Color = Color.White;
        }
        else
        {
            img.Sprite = null;
            img.Color = Colors.Length > 0 ? Colors[random.Range(0, Colors.Length)] : Color.White;
        }
        var lo = Math.Min(SizeRange.X, SizeRange.Y);
        var hi = Math.Max(SizeRange.X, SizeRange.Y);
        var side = random.Range(lo, hi);
        img.RectTransform.SizeDelta = new Vector2(side, side);
    }

    void Place(int i)
    {
        ref var p = ref _pieces[i];
        var rt = _images[i].RectTransform;
        rt.LocalPosition = new Vector3(p.Position, 0f);
        rt.LocalEulerAngles = new Vector3(0f, 0f, p.Rotation);
        if (Shape == ParticleShape.Burst)
        {
            var img = _images[i];
            img.Color = img.Color with { A = Math.Clamp(1f - p.Age / p.Life, 0f, 1f) };
        }
    }

    void Grow(int count)
    {
        var old = _images;
        var images = new Image[count];
        Array.Copy(old, images, old.Length);
        for (var i = old.Length; i < count; i++)
        {
            // made switched on, so its creation runs now rather than in the frame of the first emission
            var o = SceneObject.CreateUI($"Piece{i}", SceneObject);
            var img = o.AddComponent<Image>();
            img.RaycastTarget = false;
            o.SetActive(false);
            images[i] = img;
        }
        _images = images;
        var pieces = new Piece[count];
        Array.Copy(_pieces, pieces, Math.Min(_pieces.Length, count));
        _pieces = pieces;
    }

    void Hide(int i)
    {
        _pieces[i].Alive = false;
        _images[i].SceneObject.SetActive(false);
    }

    void HideAll()
    {
        for (var i = 0; i < _images.Length; i++) Hide(i);
    }
}
