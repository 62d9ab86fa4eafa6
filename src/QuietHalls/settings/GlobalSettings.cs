using Lantern;

/// <summary>
/// Publishes tuning values (camera sensitivity, player speed, enemy speed) from the developer panel as change events,
/// after checking each is greater than 0 (0 and not-a-number are refused with an error).
/// </summary>
public class GlobalSettings : SupportingScripts.Singlton<GlobalSettings>
{
    public event Action<float>? cameraSensetive;
    public event Action<float>? enemySpeed;
    public event Action<float>? playerSpeed;

    public void ChangeCameraSensetive(float value)
    {
        if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Отрицательное значение в изменении чувствительности камеры!");
        cameraSensetive?.Invoke(value);
    }

    public void ChangeEnemySpeed(float value)
    {
        if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Отрицательное значение в изменении скорости учителя!");
        Log.Info("ивент учителя вызвался!");
        enemySpeed?.Invoke(value);
    }

    public void ChangePlayerSpeed(float value)
    {
        if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Отрицательное значение в изменении скорости игрока!");
        Log.Info("Ивент плеера вызывался!");
        playerSpeed?.Invoke(value);
    }
}
