// ---- speaker and microphone ----

import { stats } from './stats.js';
import { onBinary, onMessage, send, sendBinary } from './link.js';
import { Op } from './wire.js';
import { Decimator, LevelSampler } from './decimate.js';

let audio = null;
let audioAt = 0;
export function unlockAudio() {
  if (!audio) audio = new AudioContext({ latencyHint: 'interactive' });
  if (audio.state === 'suspended') audio.resume();
}

function playAudio(view) {
  if (!audio) {
    try { unlockAudio(); } catch (e) { return; }
  }
  const rate = view.getUint32(1, true);
  const count = (view.byteLength - 5) >> 1;
  if (count <= 0) return;
  const buffer = audio.createBuffer(1, count, rate);
  const channel = buffer.getChannelData(0);
  let peak = 0;
  for (let i = 0; i < count; i++) {
    const v = view.getInt16(5 + i * 2, true) / 32768;
    channel[i] = v;
    if (Math.abs(v) > peak) peak = Math.abs(v);
  }
  const source = audio.createBufferSource();
  source.buffer = buffer;
  source.connect(audio.destination);
  // A short lead keeps the sound close to the play call; a late chunk starts afresh rather than queueing up.
  const now = audio.currentTime;
  if (audioAt < now + 0.02 || audioAt > now + 0.25) audioAt = now + 0.04;
  source.start(audioAt);
  audioAt += count / rate;
  stats.audioBuffers++;
  stats.audioPeak = Math.max(stats.audioPeak, peak);
}

onBinary(Op.audio, (buffer) => playAudio(new DataView(buffer)));

// The running microphone, the form the host asked for last, and whether the browser is still being asked.
let mic = null;
let form = null;
let opening = false;

async function microphone(message) {
  if (message.op === 'stop') {
    form = null;
    if (mic) { mic.stream.getTracks().forEach((t) => t.stop()); mic.context.close(); mic = null; }
    return;
  }
  if (message.op !== 'start') return;
  form = { rate: message.rate, level: message.level === true };
  // Asked again while it runs (a recording begun while the level is listened to): the same sound, a new form.
  if (mic) { reshape(); return; }
  if (opening) return;
  opening = true;
  try {
    const stream = await navigator.mediaDevices.getUserMedia({ audio: true });
    if (!form) { stream.getTracks().forEach((t) => t.stop()); return; }
    const context = new AudioContext();
    const input = context.createMediaStreamSource(stream);
    const tap = context.createScriptProcessor(2048, 1, 1);
    const running = mic = { stream, context, tap, sampler: null, level: false, levels: [], levelCount: 0, levelBatch: 0 };
    reshape();
    tap.onaudioprocess = (event) => {
      // A block already on its way when the microphone stopped is not sent.
      if (mic !== running) return;
      const data = event.inputBuffer.getChannelData(0);
      const samples = running.sampler.push(data);
      stats.micChunks++;
      stats.micBytes += samples.byteLength;
      if (running.level) sendLevels(running, samples);
      else sendMic(Op.micSamples, samples);
      event.outputBuffer.getChannelData(0).fill(0);
    };
    input.connect(tap);
    tap.connect(context.destination);
    send({ t: 'mic', op: 'started' });
  } catch (error) {
    send({ t: 'mic', op: 'refused', message: String(error && error.name || error) });
  } finally {
    opening = false;
  }
}

// While only the level is read, the largest sample of each short span as 16-bit numbers; for a recording,
// every sample at the asked rate. Levels not sent yet belong to the old form and are dropped.
// The host reads the level five times a second: levels go out once they span a twelfth of a second (two of the
// browser's blocks), so each reading finds fresh ones while the host wakes for half as many messages.
const levelSpan = 1 / 12;

function reshape() {
  const rate = mic.context.sampleRate;
  mic.level = form.level;
  mic.sampler = form.level ? new LevelSampler(rate, form.rate) : new Decimator(rate, form.rate);
  mic.levels = [];
  mic.levelCount = 0;
  mic.levelBatch = Math.ceil(levelSpan * form.rate);
}

function sendLevels(running, samples) {
  running.levels.push(samples);
  running.levelCount += samples.length;
  if (running.levelCount < running.levelBatch) return;
  const all = new Int16Array(running.levelCount);
  let at = 0;
  for (const piece of running.levels) { all.set(piece, at); at += piece.length; }
  running.levels = [];
  running.levelCount = 0;
  sendMic(Op.micLevels, all);
}

function sendMic(op, samples) {
  stats.micMessages++;
  sendBinary(op, new ArrayBuffer(0), samples.buffer);
}

onMessage('mic', microphone);

// What this browser has granted of the microphone, and remembers, is the tablet's own permission: the host hears it
// each time the line opens and whenever it changes. A browser that cannot say leaves the app to ask, as it would.
let micPermission = null;
export async function tellMicrophonePermission() {
  try {
    if (!micPermission) {
      micPermission = await navigator.permissions.query({ name: 'microphone' });
      micPermission.onchange = () => send({ t: 'mic', op: 'permission', state: micPermission.state });
    }
    send({ t: 'mic', op: 'permission', state: micPermission.state });
  } catch (error) {
    micPermission = null;
  }
}
