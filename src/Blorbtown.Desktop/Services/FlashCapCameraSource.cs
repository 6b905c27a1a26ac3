/*
 * Opens a camera and keeps its newest decoded frame for a reader to poll. Open lists the devices,
 * picks a format and connects a Stream, which the caller then owns through the result. From there
 * FlashCap calls OnFrame, which decodes the bytes and swaps the picture in under a lock, while
 * LatestFrame takes it out under the same lock. Failures while listing, opening or starting come
 * back as a result with a reason, except running out of memory, which is thrown.
 */
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Pictures;
using Blorbtown.Platform.Rendering;
using FlashCap;

namespace Blorbtown.Desktop.Services;

/// <summary>
/// The first webcam FlashCap finds (V4L2 on Linux, DirectShow / VFW on Windows, AVFoundation on
/// macOS), opened at the format nearest to 640 × 480 that FlashCap can turn into a picture. Frames
/// are decoded on FlashCap's thread as they arrive (with the same checks as every outside picture);
/// the preview reads the newest one.
/// </summary>
public sealed class FlashCapCameraSource : ICameraSource
{
    private readonly Log _log;

    public FlashCapCameraSource(Log log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    public CameraOpenResult Open()
    {
        CaptureDeviceDescriptor[] devices;
        // Devices without a single format are dropped here, so the first one left has something to
        // choose from.
        try { devices = new CaptureDevices().GetDescriptors().Where(d => d.Characteristics.Length > 0).ToArray(); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return CameraOpenResult.Failed($"the cameras could not be listed ({ex.Message})");
        }
        if (devices.Length == 0) return CameraOpenResult.NoDevice("no camera was found");
        var device = devices[0];
        // Nearness is the difference in pixel count, not in shape: against 307,200 pixels, 800x600
        // is off by 172,800 and 320x240 by 230,400, so 800x600 wins. On a tie the format listed
        // first stays ahead.
        var format = device.Characteristics
            .Where(c => c.PixelFormat != PixelFormats.Unknown)
            .OrderBy(c => Math.Abs(c.Width * c.Height - 640 * 480))
            .FirstOrDefault();
        if (format == null) return CameraOpenResult.Failed($"the camera \"{device.Name}\" offers no picture format this program reads");
        var stream = new Stream(device.Name, _log);
        try
        {
            // Device is set before the start, so a failed start can still be released by Dispose;
            // if opening itself fails, Device is null and Dispose does nothing.
            stream.Device = device.OpenAsync(format, stream.OnFrame).GetAwaiter().GetResult();
            stream.Device.StartAsync().GetAwaiter().GetResult();
            return new CameraOpenResult(CameraOpenStatus.Opened, stream, $"{device.Name} at {format.Width}x{format.Height}");
        }
        catch (UnauthorizedAccessException ex)
        {
            stream.Dispose();
            return CameraOpenResult.Denied($"the system refused access to the camera \"{device.Name}\" ({ex.Message})");
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            stream.Dispose();
            return CameraOpenResult.Failed($"the camera \"{device.Name}\" could not be opened ({ex.GetType().Name}: {ex.Message})");
        }
    }

    private sealed class Stream(string name, Log log) : ICameraStream
    {
        private readonly object _gate = new();
        private Texture2D? _latest;
        /// <summary>
        /// Goes up by one with each stored frame, so an unchanged number means the same picture.
        /// </summary>
        private long _number;
        private bool _warned;

        public CaptureDevice? Device { get; set; }
        public string Name { get; } = name;

        public void OnFrame(PixelBufferScope scope)
        {
            try
            {
                // Decoded outside the lock, so a reader waits only for the swap. A refused frame
                // leaves the previous picture and number in place.
                var frame = PictureGuardForFrames.Decode(scope.Buffer.CopyImage());
                lock (_gate) { _latest = frame; _number++; }
            }
            catch (PictureRefusedException ex) when (!_warned)
            {
                _warned = true;
                log.Warning($"A frame of the camera \"{Name}\" could not be read: {ex.Message}.");
            }
            catch (PictureRefusedException) { }
        }

        public (Texture2D Frame, long Number)? LatestFrame()
        {
            lock (_gate) return _latest == null ? null : (_latest, _number);
        }

        public void Dispose()
        {
            // Clearing Device first makes a second call return early. A failing stop is swallowed
            // so that the device is still disposed.
            var d = Device;
            Device = null;
            if (d == null) return;
            try { d.StopAsync().GetAwaiter().GetResult(); } catch (Exception ex) when (ex is not OutOfMemoryException) { }
            d.Dispose();
        }
    }

    /// <summary>FlashCap hands over BMP (raw formats) or JPEG (MJPEG cameras) bytes.</summary>
    private static class PictureGuardForFrames
    {
        public static Texture2D Decode(byte[] bytes)
        {
            if (bytes.Length >= 2 && bytes[0] == (byte)'B' && bytes[1] == (byte)'M')
            {
                // Damage is rethrown as the refusal OnFrame catches.
                try { return PictureShrink.ToFit(Texture2D.DecodeImage(bytes, "camera frame"), PictureFileCameraSource.FrameSide); }
                catch (InvalidDataException) { throw new PictureRefusedException("the frame is damaged"); }
            }
            return PictureGuard.Decode(bytes, "camera frame", PictureFileCameraSource.FrameSide);
        }
    }
}
