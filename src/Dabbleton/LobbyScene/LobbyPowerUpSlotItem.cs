using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.LobbyScene;

/// <summary>
/// One cell of a reel. Positions are in reel units with y up (a cell is <see cref="ItemHeight"/> tall), drawn as
/// anchored positions in the reel's content; a cell that leaves the window on one side comes back on the other,
/// showing the picture a whole reel further on.
/// </summary>
public class LobbyPowerUpSlotItem : Component
{
    public const float k_defaultSpeed = 50f;
    private const float k_tickWindow = 5f;

    private static readonly GameSound[] s_ticks = { new("SlotMachineTick1"), new("SlotMachineTick2"), new("SlotMachineTick3") };

    public RectTransform? _rectTransform;
    public Image? _itemImage;
    public Sprite? _questionMarkSprite;
    private IReadOnlyList<Sprite?> _itemSprites = Array.Empty<Sprite?>();
    private bool _isInitialized;
    private SlotMoveDirection _moveDirection;
    private float _currentSpeed;
    private float _boundary;
    private int _index = -1;
    private bool _isStartRolling;
    private bool _hasSpawnedSfxThisCycle;
    private float _y;
    private int _indexStep = 3;

    public float ItemHeight { get; set; } = 80f;

    public int Index => _index;

    public float Y => _y;

    public float CurrentSpeed => _currentSpeed;

    public bool IsStartRolling => _isStartRolling;

    /// <summary>Places the cell and starts it drifting; <paramref name="indexStep"/> is the number of cells in the reel.</summary>
    public void Init(float y, SlotMoveDirection direction, float speed, float boundary, int indexStep)
    {
        _moveDirection = direction;
        _currentSpeed = speed;
        _boundary = boundary;
        _indexStep = Math.Max(1, indexStep);
        _index = -1;
        _isStartRolling = false;
        SetPosition(y);
        ShowPicture();
        _isInitialized = true;
    }

    /// <summary>Gives the cell the reel's pictures and the picture it shows now.</summary>
    public void SetItems(IReadOnlyList<Sprite?> sprites, int index, bool rolling)
    {
        _itemSprites = sprites;
        _index = sprites.Count == 0 ? -1 : index % sprites.Count;
        _isStartRolling = rolling;
        _hasSpawnedSfxThisCycle = false;
        ShowPicture();
    }

    public void SetSpeed(float speed) => _currentSpeed = speed;

    public void SetPosition(float y)
    {
        _y = y;
        if (_rectTransform != null) _rectTransform.anchoredPosition = new Vector2(0f, -y);
    }

    /// <summary>Shows a picture directly, for a stop that cannot wait for the reel to bring it round.</summary>
    public void ShowSprite(Sprite? sprite)
    {
        if (_itemImage != null) _itemImage.sprite = sprite;
    }

    protected override void Update()
    {
        if (!_isInitialized || _currentSpeed == 0f) return;
        float step = _currentSpeed * Host.Time.deltaTime;
        if (_moveDirection == SlotMoveDirection.Down)
        {
            float y = _y - step;
            if (y <= -_boundary)
            {
                y += 2f * _boundary;
                Advance();
            }
            SetPosition(y);
        }
        else
        {
            float y = _y + step;
            if (y >= _boundary)
            {
                y -= 2f * _boundary;
                Advance();
            }
            SetPosition(y);
        }

        if (_isStartRolling && !_hasSpawnedSfxThisCycle && MathF.Abs(_y) <= k_tickWindow)
        {
            _hasSpawnedSfxThisCycle = true;
            s_ticks[EngineRandom.Range(0, s_ticks.Length)].Play();
        }
    }

    private void Advance()
    {
        _hasSpawnedSfxThisCycle = false;
        if (!_isStartRolling || _itemSprites.Count == 0) return;
        _index = (_index + _indexStep) % _itemSprites.Count;
        ShowPicture();
    }

    private void ShowPicture()
    {
        if (_itemImage == null) return;
        _itemImage.sprite = _index >= 0 && _index < _itemSprites.Count ? _itemSprites[_index] : _questionMarkSprite;
    }
}
