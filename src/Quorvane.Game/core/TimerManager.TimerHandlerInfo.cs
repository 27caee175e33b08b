using Quorvane.Engine;

namespace Quorvane.Game.Core;

public static partial class TimerManager
{
    /// <summary>The service's run state of one started timer.</summary>
    public sealed class TimerHandlerInfo
    {
        // Bumped by every Reset so that a step can tell its callback restarted the timer.
        private int _generation;

        public TimerHandlerInfo(TimerHandler timerHandler)
        {
            this.timerHandler = timerHandler;
            Reset();
        }

        public TimerHandler timerHandler { get; }

        /// <summary>Clock reading at the last start; for inspection only.</summary>
        public float setTime { get; private set; }

        public float remainingTime { get; private set; }

        public int remainingLoopTimes { get; private set; }

        public bool isPaused { get; private set; }

        public bool isFinished { get; private set; }

        public bool isDie { get; internal set; }

        /// <summary>The pass in which the timer was last started, when that happened inside a pass.</summary>
        internal int ResetPass { get; private set; } = -1;

        public void Reset()
        {
            setTime = (float)(timerHandler.unscaledTime ? Time.UnscaledElapsed : Time.Elapsed);
            remainingTime = timerHandler.delayTime;
            remainingLoopTimes = timerHandler.loopTimes;
            isDie = false;
            isPaused = false;
            isFinished = false;
            ResetPass = CurrentPass;
            _generation++;
        }

        public void Pause() => isPaused = true;

        public void Resume() => isPaused = false;

        public void Trigger() => timerHandler.callBack?.Invoke();

        /// <summary>One frame of countdown; fires at most once.</summary>
        public void Update()
        {
            if (isPaused || isFinished)
            {
                return;
            }

            float delta = timerHandler.unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            remainingTime = MathF.Max(remainingTime - delta, 0f);
            if (remainingTime != 0f)
            {
                return;
            }

            int generation = _generation;
            try
            {
                Trigger();
            }
            catch (Exception e)
            {
                // One faulty client must not stop the other timers; this one still counts the firing.
                Log.Error($"{timerHandler} callback failed: {e.Message}");
                Log.Exception(e);
            }

            if (generation != _generation)
            {
                // The callback started this timer again; the fresh start stands.
                return;
            }

            if (timerHandler.isLoop)
            {
                if (remainingLoopTimes == -1)
                {
                    remainingTime = timerHandler.loopInterval;
                    return;
                }

                int before = remainingLoopTimes;
                remainingLoopTimes--;
                if (before != 1)
                {
                    remainingTime = timerHandler.loopInterval;
                    return;
                }
            }

            isFinished = true;
        }
    }
}
