// ---- camera: preview, photo, recording; the media picker; sharing as a download ----

import { maxBinary, onMessage, send, sendBinary } from './link.js';
import { cameraSurface, dropSurface, surface } from './surfaces.js';
import { videoFullText } from './texts.js';
import { Op } from './wire.js';

const picker = document.getElementById('picker');

// The room for a picture in one binary message, after its kind and its request number.
const pictureRoom = maxBinary - 5;

// The size a picture keeps: its own, or made smaller to the longest side the app keeps.
function fitted(width, height, maxSide) {
  const scale = Math.min(1, (maxSide || 4096) / Math.max(width, height, 1));
  return { width: Math.max(1, Math.round(width * scale)), height: Math.max(1, Math.round(height * scale)) };
}

// A picked picture as the app takes it: as it is when it fits, else drawn smaller (a phone's 8000×6000 photo),
// as a JPEG where a PNG would still be too long; null when even that is more than one message holds, and
// 'unreadable' when it is no picture this browser can open (damaged, empty, another kind of file).
async function fitPicture(file, maxSide) {
  let image;
  try {
    image = await createImageBitmap(file);
  } catch (error) {
    return 'unreadable';
  }
  const size = fitted(image.width, image.height, maxSide);
  const kept = file.type === 'image/jpeg' || file.type === 'image/png';
  if (kept && size.width === image.width && size.height === image.height && file.size <= pictureRoom) { image.close(); return file; }
  const canvas = new OffscreenCanvas(size.width, size.height);
  canvas.getContext('2d').drawImage(image, 0, 0, size.width, size.height);
  image.close();
  let blob = file.type === 'image/png' ? await canvas.convertToBlob({ type: 'image/png' }) : null;
  if (!blob || blob.size > pictureRoom) blob = await canvas.convertToBlob({ type: 'image/jpeg', quality: 0.92 });
  return blob.size <= pictureRoom ? blob : null;
}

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
        const size = fitted(c.element.videoWidth || 640, c.element.videoHeight || 480, message.maxSide);
        const shot = new OffscreenCanvas(size.width, size.height);
        shot.getContext('2d').drawImage(c.element, 0, 0, shot.width, shot.height);
        const blob = await shot.convertToBlob({ type: 'image/jpeg', quality: 0.92 });
        const header = new DataView(new ArrayBuffer(4));
        header.setUint32(0, message.call, true);
        sendBinary(Op.photo, header.buffer, blob);
        break;
      }
      case 'record': {
        const c = await openCamera(message.facing || (cam ? cam.facing : 'environment'));
        // The video goes to the app in pieces as it is recorded, so a long one never has to fit one message.
        const header = new DataView(new ArrayBuffer(4));
        header.setUint32(0, message.call, true);
        const recorder = new MediaRecorder(c.stream);
        recorder.ondataavailable = (e) => { if (e.data && e.data.size) sendBinary(Op.videoPiece, header.buffer, e.data); };
        recorder.onstop = () => send({ t: 'camera', op: 'recorded', call: message.call });
        recorder.onerror = (e) => send({ t: 'camera', op: 'error', call: message.call, message: String(e.error && e.error.name || 'recorder') });
        c.recorder = recorder;
        recorder.start(message.slice || 1000);
        send({ t: 'camera', op: 'recording', call: message.call });
        break;
      }
      case 'stopRecord':
        if (cam && cam.recorder) { cam.recorder.stop(); cam.recorder = null; }
        if (message.full) showVideoFull();
        break;
    }
  } catch (error) {
    const refused = error && (error.name === 'NotAllowedError' || error.name === 'SecurityError');
    send({ t: 'camera', op: refused ? 'refused' : 'error', call: message.call, message: String(error && error.name || error) });
  }
}

function pickMedia(message) {
  picker.accept = message.image ? 'image/*' : 'video/*';
  picker.value = '';
  // A chooser closed without a choice is answered at once.
  picker.oncancel = () => send({ t: 'picker', op: 'cancelled', call: message.call });
  picker.onchange = async () => {
    const file = picker.files && picker.files[0];
    if (!file) { send({ t: 'picker', op: 'cancelled', call: message.call }); return; }
    const sent = message.image ? await fitPicture(file, message.maxSide) : (file.size <= pictureRoom ? file : null);
    if (sent === 'unreadable') { send({ t: 'picker', op: 'unreadable', call: message.call }); return; }
    if (!sent) { send({ t: 'picker', op: 'tooLarge', call: message.call }); return; }
    const header = new DataView(new ArrayBuffer(4));
    header.setUint32(0, message.call, true);
    sendBinary(Op.media, header.buffer, sent);
  };
  picker.click();
}

// The device's own word when a video reached the longest the app keeps: it stopped there, and is kept.
function showVideoFull() {
  const words = videoFullText();
  const note = document.createElement('div');
  note.id = 'videoFull';
  note.lang = words.lang;
  note.dir = words.dir;
  note.textContent = words.text;
  Object.assign(note.style, {
    position: 'fixed', left: '50%', bottom: '12%', transform: 'translateX(-50%)', zIndex: '1001', maxWidth: '70%',
    padding: '12px 18px', borderRadius: '10px', background: 'rgba(20, 20, 20, 0.85)', color: '#fff', font: '18px sans-serif',
  });
  document.body.appendChild(note);
  setTimeout(() => note.remove(), 5000);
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
