/*
 * Mixes the playing states of all layers into one frame's result. WriteOutputs goes through the
 * layers from the base up; for each, Accumulate sums the clips of the current and the incoming
 * state into _layerPose, adds root motion and notes the strongest clip with tracks. The layer pose
 * is then normalised and blended over _result, and the tracks are applied before the next layer.
 * The rig and the object's position are written last, so a track setter that interrupts the
 * animator stops both.
 */
using System.Numerics;
using Engine.Platform;

namespace Engine.Animation;

/// <summary>What a frame of an animator writes: the rig's pose (layers mixed by weight and mask), float tracks, root motion.</summary>
public sealed partial class Animator
{
    private RigPose? _result;
    private RigPose? _layerPose;
    /// <summary>
    /// Holds one clip's pose at a time, before it is weighted into _layerPose.
    /// </summary>
    private RigPose? _scratch;
    private AnimationClip? _trackClip;
    private float _trackWeight;
    private float _trackPhase;

    /// <summary>Frames on which this animator wrote its rig's pose.</summary>
    public long PosedFrames { get; private set; }

    /// <summary>
    /// Needs a bound controller, which Tick checks. When advanced is false the times have not
    /// moved, so root motion is left out; adding it would count the last step twice.
    /// </summary>
    private void WriteOutputs(bool advanced, int serial, bool pose)
    {
        if (pose)
        {
            _posePending = false;
        }

        var rig = Rig;
        bool posing = pose && rig is not null && !rig.IsDestroyed && rig.HasParts;
        if (posing)
        {
            PosedFrames++;
            _result ??= new RigPose();
            _layerPose ??= new RigPose();
            _scratch ??= new RigPose();
            _result.Clear();
            _result.HipHeight = rig!.HipHeight;
        }

        var root = Vector3.Zero;
        var controller = _controller!;
        for (int i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            if (l.Current < 0)
            {
                continue;
            }

            float layerWeight = i == 0 ? 1f : l.Weight;
            float nextWeight = l.NextWeight;
            bool rootOn = i == 0 && advanced;
            if (posing)
            {
                _layerPose!.Clear();
            }

            // Reset per layer, not per state, so the current and the incoming state compete for
            // the same track slot.
            _trackClip = null;
            _trackWeight = 0f;
            float covered = Accumulate(l.Current, 1f - nextWeight, l.Previous, l.Time, rootOn, ref root, posing);
            if (l.Next >= 0)
            {
                covered += Accumulate(l.Next, nextWeight, l.NextPrevious, l.NextTime, rootOn, ref root, posing);
            }

            if (posing && covered > 1e-6f && layerWeight > 0f)
            {
                // Dividing by the covered weight restores full strength, and the blend then uses
                // that weight. If a fade is at 0.25 towards a state without motion, covered is
                // 0.75: the pose is scaled by 1 / 0.75 and blended in at 0.75, leaving a quarter
                // of what lies beneath.
                _layerPose!.Scale(1f / covered);
                _result!.BlendTowards(_layerPose, layerWeight * MathF.Min(1f, covered), controller.Layers[i].Mask);
            }

            if (_trackClip is not null && layerWeight > 0f && !ApplyTracks(_trackClip, _trackPhase, serial))
            {
                return;
            }
        }

        if (posing)
        {
            rig!.Apply(_result!);
        }

        var world = root == Vector3.Zero ? Vector3.Zero : Transform.TransformDirection(root);
        // Set even when ApplyRootMotion is off, so the step can be read without the object being
        // moved.
        DeltaPosition = world;
        if (ApplyRootMotion && world != Vector3.Zero)
        {
            Transform.Position += world;
        }
    }

    /// <summary>Adds a state's clips to the layer pose and root motion; answers the weight that posed parts.</summary>
    private float Accumulate(int stateIndex, float stateWeight, double previous, double time, bool rootOn, ref Vector3 root, bool posing)
    {
        if (stateWeight <= 0f)
        {
            return 0f;
        }

        var motion = _controller!.AllStates[stateIndex].Motion;
        if (motion is null)
        {
            return 0f;
        }

        // The buffer belongs to the state and is refilled here, so the mix follows the parameters
        // as they stand after this frame's callbacks.
        var weights = _weights[stateIndex];
        motion.ComputeWeights(this, weights);
        float covered = 0f;
        for (int c = 0; c < weights.Length; c++)
        {
            float w = weights[c] * stateWeight;
            if (w <= 0f)
            {
                continue;
            }

            var clip = motion.GetClip(c);
            float phase = clip.PhaseAt(time);
            if (posing && clip.Pose is not null)
            {
                _scratch!.Clear();
                _scratch.HipHeight = _result!.HipHeight;
                try
                {
                    clip.Pose(phase, _scratch);
                }
                catch (Exception e)
                {
                    // After a failure the parts written so far are still added with the clip's
                    // weight, and the other clips go on.
                    EngineConsole.LogError($"Pose of clip '{clip.Name}' on '{ObjectName}' failed: {e}");
                }

                _layerPose!.AddScaled(_scratch, w);
                covered += w;
            }

            if (rootOn && clip.RootMotion is not null)
            {
                root += clip.RootDelta(previous, time) * w;
            }

            // The strict comparison keeps the earlier clip on a tie, and the current state is
            // visited before the incoming one.
            if (clip.Tracks.Count > 0 && w > _trackWeight)
            {
                _trackClip = clip;
                _trackWeight = w;
                _trackPhase = phase;
            }
        }

        return covered;
    }

    /// <summary>
    /// Answers false when a setter interrupted the animator; a setter that throws is logged and the
    /// next track still runs.
    /// </summary>
    private bool ApplyTracks(AnimationClip clip, float phase, int serial)
    {
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            try
            {
                track.Setter(GameObject, track.Curve.Evaluate(phase));
            }
            catch (Exception e)
            {
                EngineConsole.LogError($"Track of clip '{clip.Name}' on '{ObjectName}' failed: {e}");
            }

            if (Interrupted(serial))
            {
                return false;
            }
        }

        return true;
    }
}
