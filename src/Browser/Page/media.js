// ---- camera: preview, photo, recording; the media picker; sharing as a download ----

import { onMessage, send, sendBinary } from './link.js';
import { cameraSurface, dropSurface, surface } from './surfaces.js';
import { Op } from './wire.js';

const picker = document.getElementById('picker');

let cam = null;
async function openCamera(facing) {
  if (cam && cam.facing === facing) return cam;
  closeCamera();
  const stream = await navigator.mediaDevices.getUserMedia({ video: { facingMode: facing } });
  const element = surface(cameraSurface, 'video');
  element.muted = true;
  element.playsInline = true;
  element.srcObject = stream;
  await element.play().catch(() => {});
  cam = { stream, element, facing, recorder: null };
  return cam;
}

function closeCamera() {
  if (!cam) return;
  cam.stream.getTracks().forEach((t) => t.stop());
  dropSurface(cameraSurface);
  cam = null;
}

// One camera request at a time, in the order the app sent them: a stop that comes while the camera still
// opens then closes it, and a flip never leaves two cameras open.
let cameraRequests = Promise.resolve();
function camera(message) {
  cameraRequests = cameraRequests.then(() => cameraRequest(message));
}

function placeCamera(c, r) {
  Object.assign(c.element.style, { display: 'block', left: r.x + 'px', top: r.y + 'px', width: r.w + 'px', height: r.h + 'px', zIndex: '1000' });
}

async function cameraRequest(message) {
  try {
    switch (message.op) {
      case 'preview': {
        if (!message.on) { closeCamera(); break; }
        // Without a side it only moves a preview that is open.
        if (!message.facing) { if (cam) placeCamera(cam, message.rect); break; }
        const c = await openCamera(message.facing);
        placeCamera(c, message.rect);
        send({ t: 'camera', op: 'previewStarted' });
        break;
      }
      case 'photo': {
        const c = await openCamera(message.facing || (cam ? cam.facing : 'environment'));
        if (!c.element.videoWidth) await new Promise((resolve) => { c.element.onloadeddata = resolve; setTimeout(resolve, 2000); });
        const shot = new OffscreenCanvas(c.element.videoWidth || 640, c.element.videoHeight || 480);
        shot.getContext('2d').drawImage(c.element, 0, 0, shot.width, shot.height);
        const blob = await shot.convertToBlob({ type: 'image/jpeg', quality: 0.92 });
        const header = new DataView(new ArrayBuffer(4));
        header.setUint32(0, message.call, true);
        sendBinary(Op.photo, header.buffer, blob);
        break;
      }
      case 'record': {
        const c = await openCamera(message.facing || (cam ? cam.facing : 'environment'));
        const chunks = [];
        c.recorder = new MediaRecorder(c.stream);
        c.recorder.ondataavailable = (e) => chunks.push(e.data);
        c.recorder.onstop = () => {
          const header = new DataView(new ArrayBuffer(4));
          header.setUint32(0, message.call, true);
          sendBinary(Op.photo, header.buffer, new Blob(chunks, { type: 'video/webm' }));
        };
        c.recorder.start();
        send({ t: 'camera', op: 'recording', call: message.call });
        break;
      }
      case 'stopRecord': if (cam && cam.recorder) { cam.recorder.stop(); cam.recorder = null; } break;
    }
  } catch (error) {
    const refused = error && (error.name === 'NotAllowedError' || error.name === 'SecurityError');
    send({ t: 'camera', op: refused ? 'refused' : 'error', call: message.call, message: String(error && error.name || error) });
  }
}

function pickMedia(message) {
  picker.accept = message.image ? 'image/*' : 'video/*';
  picker.value = '';
  picker.onchange = async () => {
    const file = picker.files && picker.files[0];
    if (!file) { send({ t: 'picker', op: 'cancelled', call: message.call }); return; }
    const header = new DataView(new ArrayBuffer(4));
    header.setUint32(0, message.call, true);
    sendBinary(Op.media, header.buffer, file);
  };
  picker.click();
}

function download(message) {
  const link = document.createElement('a');
  link.href = message.url;
  link.download = message.name || '';
  document.body.appendChild(link);
  link.click();
  link.remove();
}

onMessage('camera', camera);
onMessage('picker', pickMedia);
onMessage('download', download);
